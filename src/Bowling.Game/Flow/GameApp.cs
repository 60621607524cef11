/*
 * Forwards the controllers' requests to the manager singletons and the analytics helper, and holds
 * no state of its own. Each singleton is looked up at the moment of the call, not cached here, so
 * an instance of this class follows whatever manager is current, even after a reset has destroyed
 * the earlier ones.
 */
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The application, the in-game root and the services as the game controllers use them.</summary>
public sealed class GameApp : IGameApp
{
    public IBallReports BallReports => GameManager.instance;
    public User? User => AppManager.instance.User;
    public void GameStart(GameType gameType, int id) => AppManager.instance.GameStart(gameType, id);
    public void GotoLobby() => AppManager.instance.GotoLobby();
    public void GameEnd() => GameManager.instance.GameEnd();
    public void Save() => AppManager.instance.MarkChanged();
    public void ShowMissionInGame() => AppManager.instance.ShowMissionInGame();
    public void RecordDailyMissionAndShow(MissionType missionType) => AppManager.instance.RecordDailyMissionAndShow(missionType);
    public bool IsRewardVideoLoaded() => VideoAdManager.instance.IsRewardVideoLoaded();
    public void ShowRewardVideo(Action<bool> callback, string tag) => VideoAdManager.instance.ShowRewardVideo(callback, tag);
    public void ReportStageStart(int stageNum) => UtilAnalytics.StageStart(stageNum);
    /// <summary>
    /// Does nothing, so a controller can ask for a light haptic without checking whether the
    /// platform has one.
    /// </summary>
    public void HapticLight() { }
    public Tutorial.State TutorialState => TutorialManager.instance.GetState();
    public void ChangeTutorialState(Tutorial.State state) => TutorialManager.instance.ChangeState(state);
    public bool IsTutorialPlaying => TutorialManager.instance.IsPlay();
}
