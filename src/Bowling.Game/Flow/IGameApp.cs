using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The application, the in-game root and the services, as the game controllers use them.</summary>
public interface IGameApp
{
    /// <summary>Where the ball's hits go (<c>GameManager</c>, which passes them to the current controller).</summary>
    IBallReports BallReports { get; }
    /// <summary>The player's profile (<c>AppManager.User</c>); none before it is loaded.</summary>
    User? User { get; }
    /// <summary><c>AppManager.GameStart</c>.</summary>
    void GameStart(GameType gameType, int id);
    /// <summary><c>AppManager.GotoLobby</c>.</summary>
    void GotoLobby();
    /// <summary><c>GameManager.GameEnd</c>.</summary>
    void GameEnd();
    /// <summary>Marks the profile changed (<c>AppManager.MarkChanged</c>): it is saved at the end of the frame.</summary>
    void Save();
    void ShowMissionInGame();
    void RecordDailyMissionAndShow(MissionType missionType);

    bool IsRewardVideoLoaded();
    /// <summary>Shows a rewarded video; the callback answers whether it was watched to the end.</summary>
    void ShowRewardVideo(Action<bool> callback, string tag);

    void ReportStageStart(int stageNum);
    void HapticLight();

    /// <summary>The tutorial's state (<c>TutorialManager.GetState</c>); <see cref="Tutorial.State.TutorialEnd"/> when it is over.</summary>
    Tutorial.State TutorialState { get; }
    /// <summary>Moves the tutorial on; a state that is not ahead of the current one is ignored.</summary>
    void ChangeTutorialState(Tutorial.State state);
    /// <summary>The tutorial is being played (a stage game of the tutorial is running).</summary>
    bool IsTutorialPlaying { get; }
}
