/*
 * Plays the daily missions, the login calendar and the tutorial through a GameHarness and compares
 * the screens, the user in memory and the save file. Tests that need a particular past write it
 * with Profile before the harness starts, because the harness loads its user from that folder.
 * Saved goes the other way and decodes the file the running application wrote, which shows that a
 * change was stored and not just held in memory. Animated parts are read after the host has been
 * run for a while, so the order of tap, run and check matters.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

/// <summary>The mission screen, the login calendar and the tutorial, played through the real application.</summary>
public sealed class MissionScreenTests
{
    /// <summary>A data folder holding a first profile with the tutorial done, changed by <paramref name="edit"/>.</summary>
    static string Profile(Action<User> edit)
    {
        // The random name keeps tests from sharing a folder; the caller deletes it when done.
        var dir = Path.Combine(Path.GetTempPath(), "bowling-missions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var old = Bowling.Engine.Clock.Current;
        // The clock is static, so it is set to the harness's start time while the profile is built
        // and put back in the finally, even if edit throws.
        Bowling.Engine.Clock.Current = new FakeClock(GameHarness.Start);
        try
        {
            GameLoop.Reset();
            TableManager.instance.Init();
            var u = new User();
            u.CreateFirst();
            u.tutorial.curState = Tutorial.State.TutorialEnd;
            // A claim made at the start moment leaves nothing to take, so the calendar stays out
            // of the way unless a test moves this time back.
            u.eventDaily.ReceiveTime = GameHarness.Start;
            // Runs after the defaults above, so a test can override any of them, the finished
            // tutorial included.
            edit(u);
            File.WriteAllText(UserSave.GetFileName(dir), UserSave.Encode(u));
        }
        finally { Bowling.Engine.Clock.Current = old; }
        return dir;
    }

    static User Saved() => UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));

    /// <summary>
    /// Follows one calendar day: a reward waits, the doubled claim fails, the plain claim succeeds
    /// and is saved, and neither the lobby button nor a new lobby entry offers it again.
    /// </summary>
    [Fact]
    public void TheCalendarOpensOnEnteringTheLobbyAndIsClaimedOncePerDay()
    {
        // Twenty hours before the start already falls in an earlier claim period, so day 1 is due
        // on entry.
        var dir = Profile(u => u.eventDaily.ReceiveTime = GameHarness.Start.AddHours(-20));
        try
        {
            // Declared inside the try, so the harness is disposed before the finally deletes its
            // folder. An IOException from that delete is swallowed and does not fail the test.
            using var game = new GameHarness(dir);
            Assert.True(game.Host.RunUntil(() => AppManager.HasInstance && game.Front is UIEventDaily && !GameHarness.Views.IsLoading, 20f), "the calendar did not open");
            var daily = (UIEventDaily)game.Front!;
            game.Host.RunFor(0.5f);
            var day1 = GameHarness.User.eventDaily.GetCanReceiveDay()!;
            Assert.Equal(1, day1.Id);
            // While a reward waits there is no way to close the calendar; the button appears after
            // the claim.
            Assert.False(daily.closeBtn!.activeSelf);
            Assert.Equal(DailyRewardClaim.CanDouble(day1), daily.getAd2Btn!.activeSelf);
            Assert.True(daily.items[0].canReceive!.activeSelf);
            Assert.False(daily.items[1].canReceive!.activeSelf);

            // No video: the doubled claim gives nothing and says why.
            var gold = GameHarness.User.info.Gold;
            // The double button exists only when CanDouble accepts the day, so this part is
            // skipped for a day that cannot be doubled.
            if (daily.getAd2Btn.activeSelf)
            {
                game.Tap(daily.getAd2Btn);
                Assert.Equal(0, GameHarness.User.eventDaily.ReceiveCount);
                Assert.True(daily.getBtn!.activeSelf);
            }
            game.Tap(daily.getBtn!);
            Assert.Equal(1, GameHarness.User.eventDaily.ReceiveCount);
            // Nothing here asks for a save, so the claim itself must have written the file.
            Assert.Equal(1, Saved().eventDaily.ReceiveCount);
            game.Host.RunFor(2f);
            Assert.True(daily.items[0].check!.activeSelf);
            Assert.False(daily.getBtn.activeSelf);
            Assert.True(daily.closeBtn.activeSelf);
            game.Tap(daily.closeBtn);
            Assert.IsType<UILobby>(game.Front);

            // The same period: the lobby's button shows the calendar with nothing to take.
            game.Tap(UtilFind.Find(((UILobby)game.Front!).gameObject, "EventDaily")!);
            Assert.IsType<UIEventDaily>(game.Front);
            Assert.False(daily.getBtn.activeSelf);
            Assert.True(daily.closeBtn.activeSelf);
            game.Tap(daily.closeBtn);
            // Entering the lobby again in the same period must leave UILobby in front, without the
            // calendar over it.
            AppManager.instance.GotoLobby();
            game.Host.RunFor(1f);
            Assert.IsType<UILobby>(game.Front);
            Assert.Equal(1, GameHarness.User.eventDaily.ReceiveCount);
            Assert.Empty(game.Errors);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void MissionRewardsAreTakenOnTheMissionScreenAndTheAllClearBoxOnce()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        // Gold and experience rewards are paid without leaving the screen, whereas a box would
        // open another one. Grouping by missionType and taking the first row of each group gives
        // three goals of different types, so progress on one cannot move another.
        var rows = TableManager.instance.GetMissions().Where(r => r.rewardType is ItemType.Gold or ItemType.Exp).GroupBy(r => r.missionType).Select(g => g.First()).Take(3).ToList();
        Assert.Equal(3, rows.Count);
        user.dailyMission.goals = rows.Select(r => new DailyMission.Goal { id = r.id }).ToList();
        // Only the first goal is complete; the other two stay at zero, so their buttons must be
        // disabled.
        user.dailyMission.goals[0].count = rows[0].missionCount;
        var lobby = (UILobby)game.Front!;
        game.Tap(lobby.dailyMissionBtn!);
        var screen = Assert.IsType<UIDailyMission>(game.Front);
        Assert.Equal(UtilLocal.Get(325, user.dailyMission.GetTimeLeftString()), screen.resetLeftTime!.text);
        Assert.True(screen.dailyMissionItems[0].receiveBtn!.interactable);
        Assert.False(screen.dailyMissionItems[1].receiveBtn!.interactable);
        Assert.False(screen.allReceiveBtn!.interactable);

        var gold = user.info.Gold; var exp = user.info.Exp;
        game.Tap(screen.dailyMissionItems[0].receiveBtn!);
        Assert.True(user.dailyMission.goals[0].isReceived);
        // The reward is one kind or the other: the matching total rises by rewardCount and the
        // other must not change.
        Assert.Equal(rows[0].rewardType == ItemType.Gold ? gold + rows[0].rewardCount : gold, user.info.Gold);
        Assert.Equal(rows[0].rewardType == ItemType.Exp ? exp + rows[0].rewardCount : exp, user.info.Exp);
        Assert.True(Saved().dailyMission.goals[0].isReceived);
        // The all-clear counter counts up from the previous number.
        Assert.Equal("0/3", screen.allProgressText!.text);
        game.Host.RunFor(1f);
        Assert.Equal("1/3", screen.allProgressText!.text);
        Assert.True(screen.dailyMissionItems[0].rewardReceivedRoot!.activeSelf);
        // Taken once: a second press does nothing.
        gold = user.info.Gold;
        // Calls the handler directly, past the state of the button, so the refusal must come from
        // the handler itself.
        screen.OnReceiveClick(user.dailyMission.goals[0], default);
        Assert.Equal(gold, user.info.Gold);

        // The last goal animates the all-clear counter up to 3/3 and enables the box.
        foreach (var (g, r) in user.dailyMission.goals.Zip(rows).Skip(1)) g.count = r.missionCount;
        // The counts were changed behind the screen's back, so it is shown again to enable the two
        // buttons.
        screen.ShowView();
        game.Tap(screen.dailyMissionItems[1].receiveBtn!);
        game.Tap(screen.dailyMissionItems[2].receiveBtn!);
        // The third claim starts its count from the previous number, so the text reads 2/3 until
        // the host runs on.
        Assert.Equal("2/3", screen.allProgressText.text);
        game.Host.RunFor(1f);
        Assert.Equal("3/3", screen.allProgressText.text);
        Assert.True(screen.allReceiveBtn.interactable);
        var opened = user.history.openBoxCount;
        game.Tap(screen.allReceiveBtn);
        // The box opening screen opens the all-clear box.
        var box = Assert.IsType<UIBoxOpen>(game.Front);
        Assert.Equal(TableManager.instance.GetCommonInt(CommonId.MissionAllClearRewardBoxId), box.m_BoxId);
        Assert.True(user.dailyMission.isAllClearReceived);
        Assert.Equal(opened + 1, user.history.openBoxCount);
        // The view is removed without playing the opening to its end; the box was already counted
        // when the screen opened.
        GameHarness.Views.RemoveView(box);
        Assert.Same(screen, game.Front);
        Assert.True(screen.allReceiveCheck!.activeSelf);
        Assert.False(screen.allReceiveBtn.interactable);
        // Again past the button: no second box screen may open and the count must stay at opened +
        // 1.
        screen.OnReceiveAllClearClick();
        Assert.Same(screen, game.Front);
        Assert.Equal(opened + 1, user.history.openBoxCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ABoxRewardOpensOnTheBoxScreenAndCountsAsAnOpenedBox()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        var tables = TableManager.instance;
        // The box comes from a mission of another type than OpenBox, and the OpenBox mission needs
        // more than one box. One opening therefore moves the second goal from 0 to 1 without
        // completing it.
        var boxRow = tables.GetMissions().First(r => r.rewardType == ItemType.Box && r.missionType != MissionType.OpenBox);
        var openRow = tables.GetMissions().First(r => r.missionType == MissionType.OpenBox && r.missionCount > 1);
        user.dailyMission.goals = new() { new() { id = boxRow.id, count = boxRow.missionCount }, new() { id = openRow.id } };
        game.Tap(((UILobby)game.Front!).dailyMissionBtn!);
        var screen = Assert.IsType<UIDailyMission>(game.Front);
        var opened = user.history.openBoxCount;
        game.Tap(screen.dailyMissionItems[0].receiveBtn!);
        var box = Assert.IsType<UIBoxOpen>(game.Front);
        Assert.Equal(boxRow.linkId, box.m_BoxId);
        Assert.True(user.dailyMission.goals[0].isReceived);
        Assert.Equal(opened + 1, user.history.openBoxCount);                // granted once, by the box screen
        Assert.Equal((ItemType.Box, boxRow.linkId), (screen.LastGrant!.type, screen.LastGrant.id));
        // The opening's end is the opened-box step.
        Assert.True(game.Host.RunUntil(() =>
        {
            // The tap sits inside the condition, so it is repeated whenever the tap area is
            // active, until the opening finishes or 60 seconds run out.
            if (box.tapScreen is { } t && t.gameObject.activeInHierarchy) game.Tap(t);
            return box.IsFinished;
        }, 60f), "the box opening did not finish");
        Assert.Equal(1, user.dailyMission.goals[1].count);
        GameHarness.Views.RemoveView(box);
        Assert.Same(screen, game.Front);
        Assert.True(screen.dailyMissionItems[0].rewardReceivedRoot!.activeSelf);
    }

    /// <summary>
    /// The last two values are the expected counts of the PvPWin and RankingWin goals. A Normal win
    /// gives 1 and 0, an EventDay win 0 and 1, and a loss or draw moves neither.
    /// </summary>
    [Theory]
    [InlineData(MultiType.Normal, MatchResult.Win, 1, 0)]
    [InlineData(MultiType.EventDay, MatchResult.Win, 0, 1)]
    [InlineData(MultiType.Normal, MatchResult.Lose, 0, 0)]
    [InlineData(MultiType.EventDay, MatchResult.Draw, 0, 0)]
    public void AWonMatchCountsForTheMissionOfItsKind(MultiType kind, MatchResult result, int pvp, int ranking)
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        var tables = TableManager.instance;
        var pvpRow = tables.GetMissions().First(r => r.missionType == MissionType.PvPWin);
        var rankingRow = tables.GetMissions().First(r => r.missionType == MissionType.RankingWin);
        user.dailyMission.goals = new() { new() { id = pvpRow.id }, new() { id = rankingRow.id } };
        // The step is reported directly, without playing a match; both goals start at 0, so the
        // counts are this call's effect.
        MissionSteps.MatchEnded(kind, result);
        Assert.Equal(pvp, user.dailyMission.goals[0].count);
        Assert.Equal(ranking, user.dailyMission.goals[1].count);
    }

    [Fact]
    public void AnExpiredSetIsDrawnAgainBeforeTheScreenShowsIt()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        // With all goals marked as received, finding them unreceived afterwards proves that the
        // set was replaced.
        user.dailyMission.goals.ForEach(g => g.isReceived = true);
        user.dailyMission.resetTime = game.Clock.Now.AddMinutes(-1);
        game.Tap(((UILobby)game.Front!).dailyMissionBtn!);
        Assert.IsType<UIDailyMission>(game.Front);
        Assert.All(user.dailyMission.goals, g => Assert.False(g.isReceived));
        // The new period runs 24 hours from the moment of the draw, not from the old resetTime.
        // The exact comparison relies on the clock not moving between the tap and this line.
        Assert.Equal(game.Clock.Now.AddHours(24), user.dailyMission.resetTime);
        Assert.Equal(game.Clock.Now.AddHours(24), Saved().dailyMission.resetTime);
    }

    [Fact]
    public void ANewPlayersFirstStartIsTheGuidedStageOneWithTheHandOverTheBall()
    {
        using var game = new GameHarness(newPlayer: true);
        // A lambda, so the manager is looked up at each use; the condition below asks for it only
        // once AppManager.HasInstance is true.
        var tm = () => TutorialManager.instance;
        Assert.True(game.Host.RunUntil(() => AppManager.HasInstance && tm().IsInit && tm().GetState() == Tutorial.State.PlayWelcome, 30f), "the guided stage did not begin");
        Assert.IsType<UISingleStagePlay>(game.Front);
        Assert.Equal(1, GameManager.instance.Id);
        var controller = GameManager.instance.FindController<SingleStageController>()!;
        Assert.Equal(BaseGameController.State.UserInputMoveX, controller.CurrentState);
        Assert.True(tm().charNotice01!.IsShown);
        Assert.Equal(UtilLocal.Get(173), tm().charNotice01!.message!.text);
        Assert.True(tm().noTouch!.activeSelf);
        Assert.False(GameHarness.Views.Common!.dailyMissionBoardInGame!.gameObject.activeInHierarchy);

        // Tap to go on, twice; then the hand shows how to slide the ball.
        var mid = new System.Numerics.Vector2(270, 480);
        game.Pointer(true, mid); game.Pointer(false, mid);
        Assert.Equal(Tutorial.State.PlayInputNotice, tm().GetState());
        game.Pointer(true, mid); game.Pointer(false, mid);
        Assert.Equal(Tutorial.State.PlayMoveXBallNotice, tm().GetState());
        game.Host.RunFor(0.5f);
        Assert.True(tm().IsHandShown);
        var ball = Camera.main!.WorldToScreenPoint(controller.Ball!.transform.position);
        // The hand is compared with the ball's projected screen position. It slides sideways,
        // hence the 130 allowed in X against 30 in Y.
        Assert.InRange(tm().HandScreenPosition.Y, ball.Y - 30, ball.Y + 30);
        Assert.InRange(tm().HandScreenPosition.X, ball.X - 130, ball.X + 130);
        // The step is in the save file: a restart resumes it.
        Assert.Equal(Tutorial.State.PlayMoveXBallNotice, GameHarness.User.tutorial.curState);
        // Saved explicitly, so that the file holds the step just reached.
        AppManager.instance.SaveLocalData(null);
        Assert.Equal(Tutorial.State.PlayMoveXBallNotice, Saved().tutorial.curState);
        // Steps only move forward.
        tm().ChangeState(Tutorial.State.PlayWelcome);
        Assert.Equal(Tutorial.State.PlayMoveXBallNotice, tm().GetState());
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Each row gives the stored step, the step after the restart, and whether the guided game is
    /// in front. A late step such as OpenBoxGetPiece, or the undefined value 42, is closed to
    /// TutorialEnd in the lobby, while PlayRollBall is kept and reopens the stage.
    /// </summary>
    [Theory]
    [InlineData(Tutorial.State.OpenBoxGetPiece, Tutorial.State.TutorialEnd, false)]
    [InlineData(Tutorial.State.PlayEnd, Tutorial.State.PlayEnd, false)]   // the box lesson waits for the shop
    [InlineData((Tutorial.State)42, Tutorial.State.TutorialEnd, false)]
    [InlineData(Tutorial.State.PlayRollBall, Tutorial.State.PlayRollBall, true)]
    public void ARestartResumesOrClosesTheStoredStep(Tutorial.State stored, Tutorial.State expected, bool guidedGame)
    {
        var dir = Profile(u => u.tutorial.curState = stored);
        try
        {
            using var game = new GameHarness(dir);
            // Either screen ends the wait, since the stored step decides which one comes; the last
            // check tells them apart.
            Assert.True(game.Host.RunUntil(() => AppManager.HasInstance && TutorialManager.instance.IsInit && (game.Front is UILobby || game.Front is UISingleStagePlay), 30f));
            game.Host.RunFor(1f);
            Assert.Equal(expected, TutorialManager.instance.GetState());
            // The corrected step must reach the file too: a stored 42 has to read back as
            // TutorialEnd.
            Assert.Equal(expected, Saved().tutorial.curState);
            Assert.Equal(guidedGame, game.Front is UISingleStagePlay);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
