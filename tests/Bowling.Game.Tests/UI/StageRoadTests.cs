/*
 * Plays whole stage games with an automatic player and checks the result screen, the user and the
 * decoded save file against each other. Most tests go through OpenStage, which leaves a running
 * game with a player in it, and then RunToResult, which clears whatever opens over the result.
 * PutGoalsOutOfReach forces a failed game and works only once the stage's layout is loaded. The
 * managers and tables are shared singletons, so a test that changes a table row or the audio
 * backend puts it back in a finally block.
 */
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.UI;

/// <summary>The road of one stage game on the real application: lobby, stage list, the game, the result, and on.</summary>
public sealed class StageRoadTests
{
    /// <summary>Taps the lobby's stage button and then the stage, as a player does; the automatic player throws.</summary>
    static SingleStageController OpenStage(GameHarness game, int stageNum, float skill)
    {
        game.RunToLobby();
        game.OpenStageFromLobby(stageNum);
        var controller = GameManager.instance.FindController<SingleStageController>()!;
        Assert.True(controller.HasGame, "the stage did not start");
        GameHarness.AddPlayer(skill);
        return controller;
    }

    /// <summary>Runs until the result has shown everything; a level-up reward is taken and a one-time notice over the
    /// result is closed, as a player would.</summary>
    static UISingleStageResult RunToResult(GameHarness game)
    {
        // Looked up again on each poll, since the result view may not be open yet; a null simply
        // fails the pattern below.
        static UISingleStageResult? Result() => GameHarness.Views.Find<UISingleStageResult>();
        // A level-up reward can open before the result has finished its steps. Taking it lets the
        // steps go on, so the wait starts over until the result itself reports its end.
        while (true)
        {
            var ok = game.Host.RunUntil(() => Result() is { IsStepEnd: true } || game.Front is UILevelUpReward, 600f);
            Assert.True(ok, $"no result: stack {string.Join(",", GameHarness.Views.ActiveViews.Select(v => v.GetType().Name))}, state {GameManager.instance.CurrentController?.CurrentState}, errors {string.Join(" | ", game.Errors)}");
            if (game.Front is UILevelUpReward lv) { game.Tap(lv.defaultButton!); continue; }
            break;
        }
        // Checked after the loop because the notice lies over a finished result; left open, it
        // would be the front view and fail the type check below.
        if (game.Front is UIMessageBoxNotice01 notice) game.Tap(notice.cancelButton!);
        return Assert.IsType<UISingleStageResult>(game.Front);
    }

    /// <summary>The layout's goals are raised past any score, so the game always ends below the first one.</summary>
    static void PutGoalsOutOfReach()
    {
        // curStageData is null until the layout has loaded, so callers wait for it first. The
        // three values stay in ascending order, as the star rules compare them from the highest
        // down.
        var data = StageManager.instance.curStageData!;
        data.m_GoalTotalScore = 1000;
        data.m_GoalTotalScore2 = 1001;
        data.m_GoalTotalScore3 = 1002;
    }

    [Fact]
    public void AStagePlayedToTheEndSavesItsStarsGoldAndExperience()
    {
        using var game = new GameHarness();
        var controller = OpenStage(game, 1, 0.9f);
        var gold = GameHarness.User.info.Gold;
        Assert.True(game.Host.RunUntil(() => game.Front is UISingleStagePlay, 30f));
        var result = RunToResult(game);

        Assert.True(result.GetStarCount >= 1, "a skilled player clears the first stage");
        // The reward by the game's rules, from the stage's row and goals: stars by the three goals; no gold for one
        // star, the first gold for two, both for three, plus the equipment's gold bonus; the row's experience.
        var total = controller.MeScore.GetStageTotalScore();
        // Stars are worked out here independently of the game. For example, with goals of 60, 90
        // and 120, a total of 95 passes the second but not the third and gives 2 stars.
        var goals = StageManager.instance.curStageData!;
        var stars = total >= goals.goalTotalScore3 ? 3 : total >= goals.goalTotalScore2 ? 2 : total >= goals.goalTotalScore ? 1 : 0;
        var row = TableManager.instance.GetStage(1)!;
        long baseGold = stars == 3 ? row.rewardGold1 + row.rewardGold2 : stars == 2 ? row.rewardGold1 : 0;
        // Slots without an item row add nothing. The sum is a fraction of the base gold and only
        // the bonus part is rounded down: 0.25 on 150 gold is 37.5, so 37 is added and 187
        // expected.
        var bonus = GameHarness.User.inventory.ItemSlots.Sum(s => s.ItemTable?.GoldUp ?? 0f);
        var expectedGold = baseGold + (long)Math.Floor(bonus * baseGold);
        Assert.Equal(stars, result.GetStarCount);
        var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        Assert.Equal(stars, saved.stagePlay.GetStar(1));
        Assert.Equal(gold + expectedGold, saved.info.Gold);
        Assert.Equal(expectedGold, result.RewardGold);
        // A new player (level 1, no experience) does not level up on the first stage.
        Assert.Equal(1, saved.info.Level);
        // Holds only because no level-up happened. The next check makes sure the reward is above
        // zero, or this one would also pass if no experience were given.
        Assert.Equal(row.rewardExp1, saved.info.Exp);
        Assert.True(row.rewardExp1 > 0);
        // Clearing stage 1 moves the player on to stage 2.
        Assert.Equal(2, saved.stagePlay.GetPlayStage());
        Assert.Equal(controller.MeScore.GetStageTotalScore().ToString(), result.meScore!.text);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AMissedFirstGoalOffersTheBonusChanceAndWithoutAVideoGoesToTheResult()
    {
        using var game = new GameHarness();
        OpenStage(game, 1, 0.9f);
        // The stage's first goal is put out of reach, so the game always ends below it.
        Assert.True(game.Host.RunUntil(() => StageManager.instance.curStageData is not null, 30f));
        // Must happen before the last throw is scored, and after the wait above, since it writes
        // into the loaded layout.
        PutGoalsOutOfReach();

        var play = GameHarness.Views.Find<UISingleStagePlay>()!;
        // The button becoming visible in the hierarchy is the sign that the game ended below the
        // first goal and the offer is up.
        Assert.True(game.Host.RunUntil(() => play.bonusOkButton!.activeInHierarchy, 600f), "no bonus chance offered");
        Assert.NotNull(play.OnBonusChance);
        game.Tap(play.bonusOkButton!);
        Assert.Contains("text:" + UtilLocal.Get(216), GameHarness.Views.Common!.History);
        var result = RunToResult(game);
        Assert.Equal(0, result.GetStarCount);
        Assert.True(result.failButtonRoot!.activeSelf);
        Assert.Equal(0, GameHarness.User.stagePlay.GetStar(1));
    }

    [Fact]
    public void RetryPlaysTheStageAgainAndNextStartsTheFollowingOne()
    {
        using var game = new GameHarness();
        var controller = OpenStage(game, 1, 0.9f);
        Assert.True(game.Host.RunUntil(() => StageManager.instance.curStageData is not null, 30f));
        PutGoalsOutOfReach();
        var play = GameHarness.Views.Find<UISingleStagePlay>()!;
        Assert.True(game.Host.RunUntil(() => play.bonusOkButton!.activeInHierarchy, 600f));
        // Declines the bonus when the cancel button is shown; otherwise OK is tapped, which
        // without a video also leads to the result.
        game.Tap(play.bonusCancelButton!.activeInHierarchy ? play.bonusCancelButton : play.bonusOkButton!);
        var failed = RunToResult(game);

        // Retry from the failed result: the same stage again, with the real goals.
        game.Tap(failed.failButtonRoot!.transform.GetChild(0).gameObject);
        // The controller found at the start is used for the retry and the next stage too, so its
        // HasGame and StageTable tell which game is running.
        Assert.True(controller.HasGame);
        Assert.Equal(1, controller.StageTable!.id);
        Assert.True(game.Host.RunUntil(() => game.Front is UISingleStagePlay, 30f));
        // The star check below would fail if the raised goals were still in force, so it also
        // shows that the retry has its own goals back.
        var cleared = RunToResult(game);
        Assert.True(cleared.GetStarCount >= 1);

        game.Tap(cleared.nextButton!);
        Assert.True(controller.HasGame);
        Assert.Equal(2, controller.StageTable!.id);
        // Waiting for the input state, not just the play screen, proves that stage 2 can really be
        // played.
        Assert.True(game.Host.RunUntil(() => game.Front is UISingleStagePlay && controller.CurrentState == BaseGameController.State.UserInput, 60f));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The audio backend is static. The body is a separate method so that its harness is disposed
    /// before the finally block restores the old backend.
    /// </summary>
    [Fact]
    public void ALevelUpOnTheResultCelebratesAndHandsOutTheLevelsGold()
    {
        var audio = new SilentAudioBackend();
        var savedAudio = AudioSystem.Backend;
        AudioSystem.Backend = audio;
        try { LevelUpOnTheResult(audio); }
        finally { AudioSystem.Backend = savedAudio; }
    }

    void LevelUpOnTheResult(SilentAudioBackend audio)
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        // One point short of level 2, so any experience from the stage crosses the line: with a
        // need of 100 the player starts at 99. It has to be set before the stage is opened.
        var need = TableManager.instance.GetLevel(1)!.NeedExp;
        user.info.Exp = need - 1;
        // The reward is read from the row of the level reached, 2, not of the level left.
        var reward = TableManager.instance.GetLevel(2)!.RewardCount1;
        game.OpenStageFromLobby(1);
        GameHarness.AddPlayer(0.9f);

        Assert.True(game.Host.RunUntil(() => game.Front is UILevelUpReward, 600f), "no level-up reward");
        var result = GameHarness.Views.Find<UISingleStageResult>()!;
        Assert.True(result.IsLevelUp);
        Assert.Contains("levelup", GameHarness.Views.Common!.History);
        Assert.Equal(2, user.info.Level);
        // The level-up sound once, for the celebration and its reward screen together; buttons click.
        Assert.Single(audio.History, h => h.clip == "se_levelup");
        // Earlier taps have already clicked, so the count is compared before and after this one
        // tap.
        var clicks = audio.History.Count(h => h.clip == ClickSound.ButtonClip && h.oneShot);
        // Taken while the reward screen is open, when the level has already risen but its gold is
        // not yet paid; the tap pays it.
        var gold = user.info.Gold;
        game.Tap(((UILevelUpReward)game.Front!).defaultButton!);
        Assert.Equal(clicks + 1, audio.History.Count(h => h.clip == ClickSound.ButtonClip && h.oneShot));
        Assert.Equal(gold + reward, user.info.Gold);
        Assert.True(game.Host.RunUntil(() => result.IsStepEnd, 30f));
        var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        Assert.Equal(2, saved.info.Level);
        Assert.Equal(user.info.Gold, saved.info.Gold);
    }

    [Fact]
    public void ThePauseBoxFreezesTheGameAndTheBackKeyAnswersItWithCancel()
    {
        using var game = new GameHarness();
        var controller = OpenStage(game, 1, 0.9f);
        Assert.True(game.Host.RunUntil(() => controller.CurrentState == BaseGameController.State.UserInput, 60f));
        var play = (UISingleStagePlay)game.Front!;
        game.Tap(play.pauseButton!);
        // A time scale of zero is how the pause stops the game; both ways out of the box must set
        // it back to 1, or later frames would stand still.
        Assert.Equal(0f, Time.timeScale);
        Assert.IsType<UIMessageBox>(game.Front);
        game.Back();
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(play, game.Front);
        Assert.True(controller.HasGame);

        // Leaving by OK returns to the stage list over the lobby.
        game.Tap(play.pauseButton!);
        game.Tap(((UIMessageBox)game.Front!).okButton!);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(controller.HasGame);
        Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
        // The active views are listed from bottom to top, so this checks their order as well as
        // which ones remain.
        Assert.Equal(new[] { "UILobby", "UIStageList" }, GameHarness.Views.ActiveViews.Select(v => v.GetType().Name));
    }

    [Fact]
    public void AStageWithoutItsLayoutReturnsToTheStageListOverTheLobby()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        // The row belongs to the shared table, so its layout name is kept and restored even when
        // an assertion fails.
        var row = TableManager.instance.GetStage(1)!;
        var layout = row.stageResource;
        row.stageResource = "Stage_Missing";
        try
        {
            game.OpenStageFromLobby(1);
            Assert.True(game.Host.RunUntil(() => AppManager.instance.GetState() == AppManager.State.Lobby && !GameHarness.Views.IsLoading, 30f));
            // A further second of frames, so that anything still opening late would show up in the
            // checks.
            game.Host.RunFor(1f);
            Assert.IsType<UIStageList>(game.Front);
            Assert.NotNull(GameHarness.Views.Find<UILobby>());
            Assert.Null(GameHarness.Views.Find<UISingleStagePlay>());
            Assert.Contains(game.Errors, e => e.Contains("Stage_Missing"));
            // Going back must reach the lobby, which shows that the list was put over it and not
            // in its place.
            game.Back();
            Assert.IsType<UILobby>(game.Front);
        }
        finally { row.stageResource = layout; }
    }
}
