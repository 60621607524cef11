using Bowling.Engine;

namespace Bowling.Game;

/// <summary>No application around the game: a profile of its own, no video, no tutorial, no analytics.</summary>
public class QuietApp : IGameApp
{
    User? m_User;
    bool m_UserSet;
    /// <summary>A first-run profile of its own, made on first use.</summary>
    public User? User { get { if (!m_UserSet) { m_User = NewUser(); m_UserSet = true; } return m_User; } set { m_User = value; m_UserSet = true; } }
    /// <summary>Hits go straight to the controller whose game is running.</summary>
    public virtual IBallReports BallReports => ActiveControllerReports.Instance;
    public List<string> Calls { get; } = new();
    public bool VideoLoaded { get; set; }
    /// <summary>What a shown video answers.</summary>
    public bool VideoWatched { get; set; } = true;
    public Tutorial.State TutorialState { get; set; } = Tutorial.State.TutorialEnd;
    public bool IsTutorialPlaying => TutorialState < Tutorial.State.PlayEnd;

    static User NewUser() { var u = new User(); u.CreateFirst(); return u; }

    public virtual void GameStart(GameType gameType, int id) => Calls.Add($"GameStart {gameType} {id}");
    public virtual void GotoLobby() => Calls.Add("GotoLobby");
    public virtual void GameEnd() => Calls.Add("GameEnd");
    public virtual void Save() { }
    public virtual void ShowMissionInGame() { }
    public virtual void RecordDailyMissionAndShow(MissionType missionType) => Calls.Add($"Mission {missionType}");
    public virtual bool IsRewardVideoLoaded() => VideoLoaded;
    public virtual void ShowRewardVideo(Action<bool> callback, string tag) { Calls.Add($"Video {tag}"); callback(VideoWatched); }
    public virtual void ReportStageStart(int stageNum) => Calls.Add($"StageStart {stageNum}");
    public virtual void HapticLight() { }
    public virtual void ChangeTutorialState(Tutorial.State state) { if (state > TutorialState) TutorialState = state; }
}
