/*
 * Runs a stage as a state machine whose states are the methods named after them, with suffixes
 * such as _Enter and _Update. StartGame enters Loading, then GameStart builds the stage, and each
 * frame goes through FrameStart, UserInput, Rolling and RollFinish until TurnFinish moves to the
 * next frame or to GameFinish. GameFinish either ends the game or offers the bonus roll, whose
 * answer leads back to UserInput or on to the result. The current frame and the bonus flag are
 * shared by these steps and decide which pins are built and how a roll is counted.
 */
using System.Collections;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game;

/// <summary>
/// Plays one designed stage: its lane scene, a layout of a few frames (each with its own pins and obstacles) and three
/// score goals. A player who misses the first goal is offered one bonus roll, unlocked by a rewarded video.
/// </summary>
public sealed class SingleStageController : BaseGameController
{
    public const string BonusChanceTag = "bonus_chance";
    public const float BonusStepSeconds = 1.5f;
    static readonly string[] InGameTunes = { "bgm_ingame1", "bgm_ingame2", "bgm_ingame3", "bgm_ingame4" };

    StageTable? m_StageTable;
    IStagePlayView? m_UIPlay;
    /// <summary>
    /// Counts from 1, like the frame numbers of the score sheet and the stage layout; only
    /// TurnFinish advances it.
    /// </summary>
    int m_CurFrame = 1;
    /// <summary>
    /// Set once the bonus offer is taken up, even if the video fails. It sends the next roll to
    /// BonusCount and stops GameFinish from offering again.
    /// </summary>
    bool m_IsBonusChance;
    float m_UserInputElapsed;
    float m_OldX, m_MoveTotal;
    bool m_ScoreHiddenThisInput;

    public StageTable? StageTable => m_StageTable;
    public IStagePlayView? PlayView => m_UIPlay;
    public int CurFrame => m_CurFrame;
    public bool IsBonusChance => m_IsBonusChance;
    public StageData? StageData => StageManager.HasInstance ? StageManager.instance.curStageData : null;
    /// <summary>
    /// Zero while no layout is loaded, which makes the gauge maximum zero as well; three frames
    /// give 90.
    /// </summary>
    public int FrameCount => StageData?.FrameDatas.Count ?? 0;
    /// <summary>The goal gauge's maximum: 30 points a frame.</summary>
    public int GaugeMax => FrameCount * 30;

    public override void InitGame() { }

    public override void StartGame(int id)
    {
        // An unknown id returns before the state machine is created, so nothing of the game has
        // started.
        var row = TableManager.instance.GetStage(id);
        if (row is null)
        {
            Debug.LogError($"Stage {id} is not in the stage table");
            return;
        }
        StartGame(row);
    }

    /// <summary>Starts the stage of a table row (the stage list goes through <see cref="StartGame(int)"/>).</summary>
    public void StartGame(StageTable row)
    {
        m_CameraController?.Init(null);
        Screens.ShowLoading();
        CreateStateMachine();
        m_StageTable = row;
        m_CurFrame = 1;
        ChangeState(State.Loading);
        App.ReportStageStart(row.id);
    }

    public override void DestroyGame()
    {
        base.DestroyGame();
        if (m_UIPlay is not null) Screens.RemoveStagePlay();
        m_UIPlay = null;
        // In edit mode the layout was not loaded by this controller, so it is left in place.
        if (StageManager.HasInstance && !StageManager.instance.isEdit) StageManager.instance.DestroyStage();
        if (App.IsTutorialPlaying) App.ChangeTutorialState(Tutorial.State.PlayEnd);
    }

    // ---- hits ----

    public override void HitGutter()
    {
        Screens.ShowTextNotice(GutterNotice);
        m_CameraController?.HitGutter02();
    }

    public override void HitFirstPin(Transform target)
    {
        if (m_BallController is not null && m_BallController.IsHitZone()) m_CameraController?.HitPin(target);
    }

    /// <summary>
    /// An ordinary roll goes onto the sheet of the current frame; a bonus roll is counted apart and
    /// leaves the frames alone.
    /// </summary>
    public override void HitEnd() => StartCount(() => m_IsBonusChance ? BonusCount() : CountRoll(m_CurFrame));

    // ---- states ----

    IEnumerator Loading_Enter()
    {
        var scene = m_StageTable?.mapResource;
        // A missing scene does not stop the game: it is logged, and GameStart follows in either
        // case.
        if (!string.IsNullOrEmpty(scene) && GameLoop.Current.Scenes.Exists(scene))
            yield return SceneManager.LoadSceneAsync(scene);
        else
            Debug.LogError($"Map scene '{scene}' is not known; the stage is played in the current scene");
        ChangeState(State.GameStart);
    }

    void GameStart_Enter()
    {
        RefreshSceneReferences();
        var row = m_StageTable!;
        m_CurFrame = 1;
        if (CurrentUser is { } user) user.stagePlay.lastPlayStage = row.id;

        // The view is pushed now but kept hidden; FrameStart reveals it after the camera preview
        // of frame 1.
        m_UIPlay = Screens.PushStagePlay();
        m_UIPlay.ShowMain(false);
        m_UIPlay.SetVisible(false);
        m_UIPlay.ActiveScore(false);

        var manager = StageManager.instance;
        if (!manager.isEdit) manager.LoadStage(row);
        var data = manager.curStageData;
        // Without a layout no state follows: loading ends and the player goes back to the stage
        // list.
        if (data is null)
        {
            Debug.LogError($"Stage {row.id} has no layout '{row.stageResource}'");
            Screens.StopLoading();
            // Back where the stage was chosen, as leaving a stage does: the stage list over the lobby.
            Screens.RemoveAll();
            Screens.PushLobby(withStageList: true);
            App.GotoLobby();
            return;
        }
        m_UIPlay.InitGoal(row.id, data.goalTotalScore, data.goalTotalScore2, data.goalTotalScore3);

        CreateBall();
        InitBall();
        ApplyEquippedLane();
        SoundManager.instance.PlayBGMRandom(InGameTunes, true);

        data.ShowObstacle(1);
        // FrameCount comes from the loaded layout, so the sheet and the view can be set up only
        // after LoadStage.
        m_MeScore.Init(FrameCount, 10);
        m_UIPlay.Init(FrameCount);
        if (data.IsPins(1))
        {
            m_UIPlay.SetPinType(UIPin.PinType.Random);
            CreatePins(data.GetPInData(1));
        }
        else
        {
            m_UIPlay.SetPinType(UIPin.PinType.HitZone);
            CreatePins();
        }
        m_UIPlay.SetGoal(m_MeScore.TotalScore, GaugeMax);
        Screens.StopLoading();
        m_IsBonusChance = false;
        ChangeState(State.FrameStart);
    }

    IEnumerator FrameStart_Enter()
    {
        var data = StageData;
        if (data is not null)
        {
            data.gameObject.SetActive(true);
            data.ShowObstacle(m_CurFrame);
            m_UIPlay?.SetPinType(data.IsPins(m_CurFrame) ? UIPin.PinType.Random : UIPin.PinType.HitZone);
        }
        // The pins of frame 1 already stand from GameStart, so only later frames build theirs
        // here. The opening waits add up to 4.5 seconds, against 3.1 for a later frame.
        if (m_CurFrame == 1)
        {
            m_CameraController?.Preview();
            yield return new WaitForSeconds(3f);
            m_UIPlay?.SetVisible(true);
            if (data is not null) m_UIPlay?.ShowGoalNotice(m_StageTable!.id, data.goalTotalScore, data.goalTotalScore2, data.goalTotalScore3);
            yield return new WaitForSeconds(1f);
            m_UIPlay?.ShowMain(true);
            yield return new WaitForSeconds(0.5f);
            App.ShowMissionInGame();
        }
        else
        {
            yield return new WaitForSeconds(0.1f);
            CreateFramePins();
            m_CameraController?.Preview();
            yield return new WaitForSeconds(3f);
        }
        Screens.ShowFrameNotice(m_CurFrame);
        m_UIPlay?.SetFrame(m_CurFrame);
        // The lesson on moving the ball comes only before the very first roll; otherwise the
        // tutorial goes straight to normal aiming.
        if (App.TutorialState != Tutorial.State.TutorialStart)
            ChangeState(State.UserInput);
        else if (m_CurFrame == 1 && m_MeScore.GetFrameScore(1).Count == 0)
        {
            ChangeState(State.UserInputMoveX);
            App.ChangeTutorialState(Tutorial.State.PlayWelcome);
        }
        else ChangeState(State.UserInput);
    }

    void EnterInput()
    {
        // The second test uses the object's own conversion to bool, so a reference that is set but
        // reads false is skipped too.
        if (m_BallController is not null && m_BallController)
        {
            m_CameraController?.Init(m_BallController.transform);
            m_BallController.Init();
        }
        ShowBall(true);
        InitBall();
        m_UserInputElapsed = 0f;
        m_ScoreHiddenThisInput = false;
    }

    void UserInput_Enter() => EnterInput();

    void UserInput_Update()
    {
        m_UserInputElapsed += Time.deltaTime;
        // The score board of the last roll stays up for two seconds of aiming. The flag makes this
        // hide it once per input, not on each update.
        if (m_UserInputElapsed >= 2f && !m_ScoreHiddenThisInput)
        {
            m_ScoreHiddenThisInput = true;
            m_UIPlay?.ActiveScore(false);
        }
        if (UpdateBall()) ChangeState(State.Rolling);
    }

    void UserInputMoveX_Enter()
    {
        EnterInput();
        m_OldX = m_BallController is not null ? m_BallController.transform.position.X : 0f;
        m_MoveTotal = 0f;
    }

    void UserInputMoveX_Update()
    {
        UpdateInputX();
        if (m_BallController is null || !m_BallController) return;
        var x = m_BallController.transform.position.X;
        // Only movement during this tutorial step counts, but m_OldX is updated regardless, so
        // earlier movement is not added later as one jump. Both directions add up: 0 to 0.2 and
        // back to 0.05 gives 0.2 + 0.15 = 0.35, which passes the 0.3 limit.
        if (App.TutorialState == Tutorial.State.PlayMoveXBall) m_MoveTotal += MathF.Abs(x - m_OldX);
        m_OldX = x;
        if (m_MoveTotal > 0.3f)
        {
            ChangeState(State.UserInput);
            App.ChangeTutorialState(Tutorial.State.PlayRollBallNotice);
        }
    }

    void Rolling_Enter()
    {
        m_UIPlay?.ActiveScore(false);
        if (m_BallController is not null) m_CameraController?.Shot(m_BallController.transform);
        InitSpin();
        App.ChangeTutorialState(Tutorial.State.PlaySpinBall);
    }

    void Rolling_Update()
    {
        var sample = UpdateSpin();
        // The spin hints wait until one roll is on the sheet, so the first roll passes without
        // them.
        if (m_MeScore.GetRollCount() < 1) return;
        if (GetSpinType() != Option.SpinType.Touch)
            App.ChangeTutorialState(Tutorial.State.PlayCompleteNotice);
        else if (sample >= 0f && sample <= 0.0025f && App.TutorialState == Tutorial.State.PlaySpinNoticeCheck)
            App.ChangeTutorialState(Tutorial.State.PlaySpinNotice);
    }

    IEnumerator RollFinish_Enter()
    {
        m_UIPlay?.SetScore(m_MeScore);
        m_UIPlay?.SetGoal(m_MeScore.TotalScore, GaugeMax);
        var knockDown = m_MeScore.GetKnockDown(m_CurFrame);
        Screens.ShowKnockDown(knockDown, m_MeScore.GetFrameLastScore(m_CurFrame), m_MeScore.TotalScore);
        RecordKnockDownForProfile(knockDown);
        yield return new WaitForSeconds(1.5f);
        // A finished turn moves on. An unfinished one with no pins left gets the frame's pins
        // again, and one with pins standing is rolled at those.
        if (m_MeScore.IsTurnEnd(m_CurFrame))
            ChangeState(State.TurnFinish);
        else if (m_Pins.Count == 0)
        {
            CreateFramePins();
            ChangeState(State.UserInput);
        }
        else
        {
            ChangeState(State.UserInput);
            StageData?.RestartPlayerMaker(m_CurFrame);
        }
        // The "or" belongs to the pattern, so the roll count condition applies to both tutorial
        // states.
        if (App.TutorialState is Tutorial.State.PlaySpinNoticeCheck or Tutorial.State.PlaySpinNotice && m_MeScore.GetRollCount() > 1)
            App.ChangeTutorialState(Tutorial.State.PlayCompleteNotice);
    }

    void TurnFinish_Enter()
    {
        if (m_MeScore.IsGameEnd(m_CurFrame))
        {
            ChangeState(State.GameFinish);
            return;
        }
        m_CurFrame++;
        ChangeState(State.FrameStart);
    }

    IEnumerator GameFinish_Enter()
    {
        m_CameraController?.Init(null);
        var goal1 = StageData?.goalTotalScore ?? StageData.DefaultGoal1;
        // Only the first goal decides about the offer. The bonus flag brings the second visit,
        // after the bonus roll or a failed video, straight to the end.
        if (m_MeScore.TotalScore >= goal1 || m_IsBonusChance)
        {
            yield return new WaitForSeconds(1f);
            EndGame();
            yield break;
        }
        var view = m_UIPlay;
        if (view is null) { EndGame(); yield break; }
        view.OnBonusChance = OnBonusChance;
        view.ShowBonusChance(true);
        view.ShowBonusCancel(false);
        view.SetBonusTimer("5");
        view.RestartBonusAnimations();
        // Five steps of 1.5 seconds make the offer last 7.5 seconds; the cancel button appears
        // with "3", after 3 seconds.
        foreach (var step in new[] { "4", "3", "2", "1", "0" })
        {
            yield return new WaitForSeconds(BonusStepSeconds);
            view.SetBonusTimer(step);
            if (step == "3")
            {
                view.ShowBonusCancel(true);
                view.RestartBonusAnimations();
            }
        }
        // The time ran out: the callback is unbound before the game ends, so a late press finds no
        // handler.
        view.OnBonusChance = null;
        view.ShowBonusChance(false);
        EndGame();
    }

    /// <summary>The answer to the bonus-chance offer (bound to the play screen's two buttons).</summary>
    public void OnBonusChance(bool ok)
    {
        // The countdown in GameFinish is still running when a button is pressed, so the change
        // overwrites that state.
        ChangeState(State.StageContinue, StateTransition.Overwrite);
        if (m_UIPlay is not null) m_UIPlay.OnBonusChance = null;
        if (!ok)
        {
            EndGame();
            return;
        }
        if (App.IsRewardVideoLoaded())
        {
            App.ShowRewardVideo(OnBonusVideo, BonusChanceTag);
            return;
        }
        // With no video ready there is no bonus roll: the flag is set only so that GameFinish ends
        // the game without a second offer.
        Screens.ShowAdRewardError();
        m_IsBonusChance = true;
        ChangeState(State.GameFinish, StateTransition.Overwrite);
    }

    void OnBonusVideo(bool success)
    {
        // The video answers later, and by then the state machine may be gone.
        if (m_Fsm is null) return;
        if (!success)
        {
            Screens.ShowTextNotice(21);
            m_IsBonusChance = true;
            ChangeState(State.GameFinish, StateTransition.Overwrite);
            return;
        }
        // The flag must be set before the next roll ends, because HitEnd reads it. The frame
        // number stays on the last frame, whose pins are built again.
        m_IsBonusChance = true;
        Screens.ShowBonusChanceNotice();
        m_UIPlay?.CreateBonusChance();
        m_UIPlay?.SetBonusFrame();
        CreateFramePins();
        StageData?.RestartPlayerMaker(m_CurFrame);
        ChangeState(State.UserInput, StateTransition.Overwrite);
    }

    /// <summary>Counts the bonus roll at once: its pins become the stage bonus; the sheet's frames stay as they are.</summary>
    IEnumerator BonusCount()
    {
        ShowScoreBoard(true);
        ResetBallHidden();
        var down = RemoveKnockedDownPins();
        SetRemainPins(RemainPinNumbers());
        // Seven pins down give a stage bonus of 7, and the gauge below then takes the stage total
        // instead of the sheet's total.
        m_MeScore.SetStageBonusScore(down);
        if (m_MeScore.GetKnockDown(m_CurFrame) == BowlingScore.KnockDown.None) Screens.ShowKnockDownPins(down);
        m_UIPlay?.SetScore(m_MeScore);
        m_UIPlay?.SetGoal(m_MeScore.GetStageTotalScore(), GaugeMax);
        yield return new WaitForSeconds(1f);
        ChangeState(State.GameFinish);
    }

    void EndGame()
    {
        App.GameEnd();
        if (m_StageTable is not null) Screens.PushStageResult(m_MeScore, m_StageTable);
    }

    // ---- pins ----

    /// <summary>The ordinary 10-pin rack.</summary>
    public void CreatePins()
    {
        CreateRack(Get10PinPositions());
        SetRemainPins(RemainPinNumbers());
    }

    /// <summary>A layout's pins, one per marker, numbered in order; riding pins are put onto their moving objects.</summary>
    public void CreatePins(PinData[]? pinDatas)
    {
        // A null array returns before DestroyPins, so the pins already on the lane stay.
        if (pinDatas is null) return;
        DestroyPins();
        for (var i = 0; i < pinDatas.Length; i++)
        {
            var marker = pinDatas[i];
            // The number follows the marker, not the pins made: if the second of three fails, the
            // others are still 1 and 3.
            var pin = CreatePin(marker.transform.position, i + 1);
            if (pin is null) continue;
            if (marker.followTarget is not null && marker.followTarget) pin.InitFollowTarget(marker);
            else pin.Init();
            m_Pins.Add(pin);
        }
        SetRemainPins(RemainPinNumbers());
    }

    /// <summary>The pins of the current frame: its layout pins when it has some, else the rack.</summary>
    void CreateFramePins()
    {
        var data = StageData;
        if (data is not null && data.IsPins(m_CurFrame)) CreatePins(data.GetPInData(m_CurFrame));
        else CreatePins();
    }

    protected override void ShowScoreBoard(bool visible) => m_UIPlay?.ActiveScore(visible);
    protected override void SetRemainPins(IReadOnlyList<int> pinNumbers) => m_UIPlay?.SetRemainPins(pinNumbers);

    // ---- back key and pause ----

    protected override void Update()
    {
        // The back key counts only while a game runs. With the play screen in front it stops time
        // and asks; both answers set the time scale back to 1.
        if (m_Fsm is null || !Input.GetBackKeyDown()) return;
        if (!Screens.IsStagePlayInFront) { Screens.BackView(); return; }
        Time.timeScale = 0f;
        Screens.ShowMessageBox(199, 53, ok: () =>
        {
            Time.timeScale = 1f;
            Screens.RemoveAll();
            if (App.IsTutorialPlaying)
            {
                App.ChangeTutorialState(Tutorial.State.PlayEnd);
                Screens.PushLobby(withStageList: false);
            }
            else Screens.PushLobby(withStageList: true);
            App.GotoLobby();
        }, cancel: () => Time.timeScale = 1f);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || m_Fsm is null) return;
        // During the bonus offer, its video and the end of the game, returning to the application
        // opens no box.
        if (CurrentState is State.GameFinish or State.StageContinue) return;
        // A box that is already open, such as the back-key question, is removed first, so the two
        // do not stack.
        Screens.RemoveMessageBox();
        Time.timeScale = 0f;
        Screens.ShowMessageBox(199, 99, ok: () => Time.timeScale = 1f, cancel: () => Time.timeScale = 1f);
    }
}
