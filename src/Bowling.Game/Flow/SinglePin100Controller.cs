using System.Collections;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The hundred-pin game: one player, a triangle of 100 pins on the lane scene "Map04", two frames scored like the last
/// frames of a ten-pin sheet with 100 pins a rack. Play has no goals; the result compares the total with the goals and
/// rewards of hundred-pin row 1. The controller changes nothing in the profile.
/// </summary>
public sealed class SinglePin100Controller : BaseGameController
{
    public const string MapScene = "Map04";
    public const int TableId = 1;
    public const int TotalFrame = 2;
    public const int PinsPerRack = 100;
    static readonly string[] InGameTunes = { "bgm_ingame1", "bgm_ingame2", "bgm_ingame3", "bgm_ingame4" };

    /// <summary>The lane scene of the game.</summary>
    public string mapScene = MapScene;
    SinglePin100Table? m_Pin100Table;
    IPin100PlayView? m_UIPlay;
    int m_CurFrame = 1;

    public SinglePin100Table? Pin100Table => m_Pin100Table;
    public IPin100PlayView? PlayView => m_UIPlay;
    public int CurFrame => m_CurFrame;
    static IModeScreens ModeScreens => ModeViewHooks.Screens;

    public override void InitGame() { }

    /// <summary>Starts a game; whatever the identifier, the rules of hundred-pin row 1 are played.</summary>
    public override void StartGame(int id)
    {
        Screens.ShowLoading();
        CreateStateMachine();
        m_Pin100Table = TableManager.instance.GetPin100(TableId);
        m_CurFrame = 1;
        ChangeState(State.Loading);
    }

    public override void DestroyGame()
    {
        base.DestroyGame();
        if (m_UIPlay is not null) ModeScreens.RemovePin100Play();
        m_UIPlay = null;
    }

    // ---- hits ----

    public override void HitEnd()
    {
        if (CurrentState != State.Rolling) return;
        ShowScoreBoard(true);
        ChangeState(State.CalcScore);
        StartCoroutine(CountRoll(m_CurFrame, countSound: true));
    }

    // ---- states ----

    IEnumerator Loading_Enter()
    {
        if (m_Pin100Table is null)
        {
            yield return null;
            BackToLobby($"The hundred-pin table has no row {TableId}; the game cannot start");
            yield break;
        }
        if (!GameLoop.Current.Scenes.Exists(mapScene))
        {
            yield return null;
            BackToLobby($"The lane scene '{mapScene}' of the hundred-pin game is missing");
            yield break;
        }
        yield return SceneManager.LoadSceneAsync(mapScene);
        ChangeState(State.GameStart);
    }

    /// <summary>A game that cannot be played: the error is logged and the player is back in the lobby.</summary>
    void BackToLobby(string why)
    {
        Debug.LogError(why);
        Screens.StopLoading();
        LeaveToLobby();
    }

    void GameStart_Enter()
    {
        RefreshSceneReferences();
        var table = m_Pin100Table!;
        m_UIPlay = ModeScreens.PushPin100Play();
        m_UIPlay.Init(TotalFrame, table);

        CreateBall();
        InitBall();
        ApplyEquippedLane();
        SoundManager.instance.PlayBGMRandom(InGameTunes, true);

        CreatePins();
        m_CurFrame = 1;
        m_MeScore.Init(TotalFrame, PinsPerRack);
        m_UIPlay.SetScore(m_MeScore, table);
        Screens.StopLoading();
        ChangeState(State.FrameStart);
        ModeScreens.ReportPin100Start();
    }

    void FrameStart_Enter()
    {
        Screens.ShowFrameNotice(m_CurFrame);
        m_UIPlay?.SetFrame(m_CurFrame);
        ChangeState(State.UserInput);
    }

    void UserInput_Enter()
    {
        BeginAim();
        ShowBall(true);
        InitBall();
    }

    void UserInput_Update()
    {
        HideScoreBoardWhileAiming();
        if (UpdateBall()) ChangeState(State.Rolling);
    }

    void Rolling_Enter()
    {
        ShowScoreBoard(false);
        if (m_BallController is not null) m_CameraController?.ShotPin100(m_BallController.transform);
        InitSpin();
    }

    /// <summary>Spin is sampled every physics step in this mode.</summary>
    void Rolling_FixedUpdate() => UpdateSpin();

    IEnumerator RollFinish_Enter()
    {
        var table = m_Pin100Table!;
        m_UIPlay?.SetScore(m_MeScore, table);
        Screens.ShowKnockDown(m_MeScore.GetKnockDown(m_CurFrame), m_MeScore.GetFrameLastScore(m_CurFrame), m_MeScore.TotalScore);
        yield return new WaitForSeconds(2f);
        m_UIPlay?.SetScore(m_MeScore, table);
        if (m_MeScore.IsTurnEnd(m_CurFrame))
        {
            ChangeState(State.TurnFinish);
            yield break;
        }
        // A strike or spare in the last frame earns its extra roll on a fresh rack.
        if (m_Pins.Count == 0) CreatePins();
        ChangeState(State.UserInput);
    }

    void TurnFinish_Enter()
    {
        if (m_MeScore.IsGameEnd(m_CurFrame))
        {
            ChangeState(State.GameFinish);
            return;
        }
        m_CurFrame++;
        CreatePins();
        ChangeState(State.FrameStart);
    }

    IEnumerator GameFinish_Enter()
    {
        m_CameraController?.Init(null);
        yield return new WaitForSeconds(0.5f);
        App.GameEnd();
        ModeScreens.PushPin100Result(m_MeScore.TotalScore, m_Pin100Table!);
        ModeScreens.ReportPin100Complete();
    }

    // ---- pins ----

    /// <summary>A full rack of 100 pins, numbered 1 to 100, shown on the play screen.</summary>
    public void CreatePins()
    {
        CreateRack(GetPin100Positions());
        SetRemainPins(RemainPinNumbers());
    }

    protected override void ShowScoreBoard(bool visible) => m_UIPlay?.ActiveScore(visible);
    protected override void SetRemainPins(IReadOnlyList<int> pinNumbers) => m_UIPlay?.SetRemainPins(pinNumbers);

    // ---- back key and pause ----

    // (Once the game ended the controller is switched off: the result screen answers the back key itself.)
    protected override void Update() => AskToLeaveOnBackKey(ModeScreens.IsPin100PlayInFront);

    protected override void OnApplicationPause(bool paused) => AskToGoOnAfterPause(paused);
}
