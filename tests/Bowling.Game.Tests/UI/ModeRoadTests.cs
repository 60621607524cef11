using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

/// <summary>The hundred-pin and two-player games played on the real application from the lobby's buttons to their results.</summary>
public sealed class ModeRoadTests
{
    static AutoPlayer Hand(float skill, bool bothSides = false)
    {
        var hand = new GameObject("Player");
        EngineObject.DontDestroyOnLoad(hand);
        var player = hand.AddComponent<AutoPlayer>();
        player.skill = skill;
        player.playsBothSides = bothSides;
        return player;
    }

    static string Stack() => string.Join(",", GameHarness.Views.ActiveViews.Select(v => v.GetType().Name));

    [Fact]
    public void AHundredPinGameGoesFromTheLockedButtonToItsClaimedRewards()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var lobby = (UILobby)game.Front!;
        var user = GameHarness.User;
        var limit = user.eventPin100.GetLimitLevel();
        Assert.True(lobby.pin100LockRoot!.activeSelf, "a new player sees the hundred-pin lock");

        // Locked: the level box, no game.
        game.Tap(lobby.pin100Button!);
        Assert.IsType<UIMessageBox>(game.Front);
        game.Back();
        var controller = GameManager.instance.FindController<SinglePin100Controller>()!;
        Assert.False(controller.HasGame);

        user.info.Level = limit;
        lobby.ShowView();
        Assert.False(lobby.pin100LockRoot!.activeSelf);
        var gold = user.info.Gold;
        var pieces = user.inventory.Items.Sum(i => i.Piece);
        game.Tap(lobby.pin100Button!);
        Assert.True(controller.HasGame, "the free game did not start");
        Assert.True(user.eventPin100.GetLeftTime() > TimeSpan.Zero, "the free game starts the event's lock");
        Hand(0.8f);

        Assert.True(game.Host.RunUntil(() => GameHarness.Views.Find<UISinglePin100Result>() is { IsRevealed: true }, 900f),
            $"no result: stack {Stack()}, state {controller.CurrentState}, errors {string.Join(" | ", game.Errors)}");
        var result = GameHarness.Views.Find<UISinglePin100Result>()!;
        var settlement = result.Settlement!;
        Assert.Equal(controller.MeScore.TotalScore, settlement.TotalScore);
        Assert.Equal(2, controller.MeScore.Frames.Count);
        Assert.Equal(100, controller.MeScore.PinCount);
        Assert.True(controller.MeScore.IsGameEnd(2));
        game.Host.RunFor(2f);

        // The player claims every reachable card.
        for (var i = 0; i < result.rewards.Count; i++)
        {
            if (!settlement.IsClaimable(i)) continue;
            game.Tap(result.rewards[i].button!);
            game.Host.RunFor(0.5f);
            // A box opens on the box-opening screen: the player turns its cards over and confirms.
            if (game.Front is UIBoxOpen open)
            {
                Assert.True(game.Host.RunUntil(() =>
                {
                    if (!open.IsFinished && open.tapScreen!.gameObject.activeInHierarchy) game.Tap(open.tapScreen);
                    return open.IsFinished;
                }, 30f), "the box did not open");
                game.Host.RunFor(0.5f);
                game.Tap(open.oneButtonRoot!.activeInHierarchy ? open.confirmButton! : open.confirmButton2!);
                game.Host.RunFor(0.5f);
                // a free box that came due meanwhile announces itself over the result: the player closes the notice
                if (game.Front is UIMessageBoxNotice01 { cancelButton: { } later }) { game.Tap(later); game.Host.RunFor(0.5f); }
                Assert.Same(result, game.Front);
            }
        }
        Assert.True(settlement.IsSettled, $"total {settlement.TotalScore}, claimed {string.Join(",", Enumerable.Range(0, 3).Select(settlement.IsClaimed))}, front {game.Front?.GetType().Name}");
        // The end step follows a claimed box (or a result with nothing to claim); a last claim of gold only refreshes the buttons.
        Assert.Equal(settlement.Grants.Count == 0 || settlement.Grants[^1].rewardType == ItemType.Box, result.IsStepEnd);
        Assert.True(result.buttonGotoLobby!.activeSelf);

        // The retry by video: none can be shown here, so the player is told and nothing is given or restarted.
        if (game.Front is UIMessageBoxNotice01 first) game.Tap(first.cancelButton!);
        Assert.True(result.buttonAds!.activeSelf, "the event's video game is still there");
        game.Tap(result.buttonAds!);
        Assert.Same(result, game.Front);
        Assert.Equal(0, user.eventPin100.adShowCount);
        Assert.Equal(BaseGameController.State.GameFinish, controller.CurrentState);
        game.Host.RunFor(0.2f);

        var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        var goldGranted = settlement.Grants.Sum(g => g.gold) + settlement.Grants.SelectMany(g => g.picks).Where(p => p.itemType == ItemType.Gold).Sum(p => (long)p.receiveCount);
        var piecesGranted = settlement.Grants.SelectMany(g => g.picks).Where(p => p.itemType == ItemType.Item).Sum(p => p.receiveCount);
        Assert.Equal(gold + goldGranted, saved.info.Gold);
        Assert.Equal(pieces + piecesGranted, saved.inventory.Items.Sum(i => i.Piece));
        Assert.Equal(settlement.Rewards.Count(r => settlement.TotalScore >= r.goal), settlement.Grants.Count);
        Assert.Empty(game.Errors);

        // Back to the lobby through its button (a one-time notice over the result is closed first).
        if (game.Front is UIMessageBoxNotice01 notice) game.Tap(notice.cancelButton!);
        game.Tap(result.buttonGotoLobby!);
        Assert.True(game.Host.RunUntil(() => game.Front is UILobby && AppManager.instance.GetState() == AppManager.State.Lobby, 20f));
        Assert.False(controller.HasGame);
    }

    [Fact]
    public void ATwoPlayerGameAlternatesFramesToItsResultAndOnlyPlayer1sMarksReachTheProfile()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        var before = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        var lobby = (UILobby)game.Front!;
        var controller = GameManager.instance.FindController<SingleTwoPlayerController>()!;
        var turns = new List<(int frame, bool me)>();
        controller.StateChanged += s =>
        {
            if (s == BaseGameController.State.TurnStart) turns.Add((controller.CurFrame, true));
            if (s is BaseGameController.State.UserInput or BaseGameController.State.OpponetTurnWaiting && turns.Count > 0)
                turns[^1] = (turns[^1].frame, s == BaseGameController.State.UserInput);
        };
        var eventsBefore = UtilAnalytics.Events.Count;
        game.Tap(lobby.twoPlayerButton!);
        Assert.True(controller.HasGame);
        Hand(0.6f, bothSides: true);

        Assert.True(game.Host.RunUntil(() => GameHarness.Views.Find<UITwoPlayerResult>() is { IsStepEnd: true }, 900f),
            $"no result: stack {Stack()}, state {controller.CurrentState}, errors {string.Join(" | ", game.Errors)}");
        var result = GameHarness.Views.Find<UITwoPlayerResult>()!;
        var p1 = controller.Player1!.Score; var p2 = controller.Player2!.Score;
        Assert.True(p1.IsGameEnd(5) && p2.IsGameEnd(5));
        Assert.Equal(UITwoPlayerResult.Outcome(p1.TotalScore, p2.TotalScore).text, result.result!.text);
        var events = UtilAnalytics.Events.Skip(eventsBefore).ToList();
        Assert.Contains(events, e => e.Name == "two_player_start");
        Assert.Contains(events, e => e.Name == "two_player_complete");
        // The two players' own profiles never pass for the player's in the analytics.
        Assert.DoesNotContain(events, e => e.IsProperty && e.Name is "user_level" or "user_gold");
        // Frame by frame: Player 1 then Player 2, five frames.
        Assert.Equal(Enumerable.Range(1, 5).SelectMany(f => new[] { (f, true), (f, false) }), turns);
        Assert.Equal("Player 1", controller.Player1.User.info.UserName);
        Assert.Equal("Player 2", controller.Player2.User.info.UserName);

        // The profile: only Player 1's strikes and spares; gold, experience, level and equipment untouched.
        var marks = Enumerable.Range(1, 5).SelectMany(f => p1.GetUIScore(f)).ToList();
        // A game of nothing but strikes ends on a perfect game, which is not counted as one more strike.
        var strikes = marks.Count(m => m == "X") - (p1.GetKnockDown(5) == BowlingScore.KnockDown.PerfectGame ? 1 : 0);
        var spares = marks.Count(m => m == "/");
        Assert.True(before.history.stage.strikeCount + strikes == user.history.stage.strikeCount, string.Join(" | ", Enumerable.Range(1, 5).Select(f => string.Join(",", p1.GetFrameScore(f)) + " " + string.Join(",", p1.GetUIScore(f)))) + $" before {before.history.stage.strikeCount} after {user.history.stage.strikeCount}");
        Assert.Equal(before.history.stage.spareCount + spares, user.history.stage.spareCount);
        Assert.Equal(before.info.Gold, user.info.Gold);
        Assert.Equal(before.info.Exp, user.info.Exp);
        Assert.Equal(before.info.Level, user.info.Level);
        Assert.Equal(before.inventory.ItemSlots.Select(s => s.ItemId), user.inventory.ItemSlots.Select(s => s.ItemId));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void While_the_free_game_is_locked_the_lobby_offers_one_video_game_and_an_unavailable_video_gives_none()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        user.info.Level = user.eventPin100.GetLimitLevel();
        user.eventPin100.ResetLockTime();
        var lobby = (UILobby)game.Front!;
        lobby.ShowView();
        game.Host.RunFor(0.1f);
        Assert.True(lobby.pin100LeftTimeRoot!.activeSelf, "the lock's timer shows");
        Assert.True(lobby.pin100LeftTimeAdsRoot!.activeSelf, "with its video offer");
        var controller = GameManager.instance.FindController<SinglePin100Controller>()!;

        // No video can be shown here: the player is told, and no game starts.
        game.Tap(lobby.pin100Button!);
        Assert.False(controller.HasGame);
        Assert.Equal(0, user.eventPin100.adShowCount);
        Assert.StartsWith("text:", GameHarness.Views.Common!.History.Last());

        // The video game already used: wait for the timer.
        user.eventPin100.adShowCount = 1;
        game.Host.RunFor(0.1f);
        Assert.False(lobby.pin100LeftTimeAdsRoot!.activeSelf);
        game.Tap(lobby.pin100Button!);
        Assert.False(controller.HasGame);
        Assert.Equal("text:" + UtilLocal.Get(282), GameHarness.Views.Common!.History.Last());

        // Once the lock is over the free game starts and locks again, with its video game back.
        game.Clock.Advance(TimeSpan.FromSeconds(TableManager.instance.GetCommon(CommonId.Pin100OpenTime) + 1));
        game.Tap(lobby.pin100Button!);
        Assert.True(controller.HasGame);
        Assert.Equal(0, user.eventPin100.adShowCount);
        Assert.True(user.eventPin100.GetLeftTime() > TimeSpan.Zero);
    }

    [Theory]
    [InlineData(GameType.Pin100)]
    [InlineData(GameType.TwoPlayer)]
    public void The_pause_box_freezes_the_game_and_its_ok_leaves_for_the_lobby(GameType mode)
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        user.info.Level = user.eventPin100.GetLimitLevel();
        var lobby = (UILobby)game.Front!;
        lobby.ShowView();
        game.Tap(mode == GameType.Pin100 ? lobby.pin100Button! : lobby.twoPlayerButton!);
        var controller = GameManager.instance.CurrentController!;
        Assert.True(game.Host.RunUntil(() => controller.CurrentState == BaseGameController.State.UserInput, 60f), $"at {controller.CurrentState}");
        var play = game.Front!;
        var pause = mode == GameType.Pin100 ? ((UISinglePin100Play)play).pauseButton! : ((UITwoPlayerPlay)play).pauseButton!;

        // The back key: the same box; cancelling it by the back key goes on with the game.
        game.Back();
        Assert.IsType<UIMessageBox>(game.Front);
        Assert.Equal(0f, Time.timeScale);
        game.Back();
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(play, game.Front);

        game.Tap(pause);
        Assert.Equal(0f, Time.timeScale);
        game.Tap(((UIMessageBox)game.Front!).okButton!);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(game.Host.RunUntil(() => AppManager.instance.GetState() == AppManager.State.Lobby && game.Front is UILobby, 20f));
        Assert.False(controller.HasGame);
        Assert.Equal(new[] { "UILobby" }, GameHarness.Views.ActiveViews.Select(v => v.GetType().Name));
        Assert.Empty(game.Errors);
    }
}
