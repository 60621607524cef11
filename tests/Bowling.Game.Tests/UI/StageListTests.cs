/*
 * Drives the stage list through a GameHarness, with taps on the real screens, and checks both what
 * the list shows and what it writes to the shared user. Two tests enter through Open; the bonus
 * test walks there itself, because its stars must be recorded before the list opens. Expected
 * amounts come from the tables wherever a table holds them, so a change of balance values does not
 * break those checks.
 */
namespace Bowling.Game.Tests.UI;

/// <summary>The stage list on the real application: what it shows, bonus rewards, and the play-point offer.</summary>
public sealed class StageListTests
{
    /// <summary>
    /// Needs a harness that has not reached the lobby yet. The short run gives the opened list some
    /// frames before a caller reads it, and the type assertion fails here rather than later if
    /// another screen took the front.
    /// </summary>
    static UIStageList Open(GameHarness game)
    {
        game.RunToLobby();
        game.Tap(((UILobby)game.Front!).stageButton!);
        game.Host.RunFor(0.3f);
        return Assert.IsType<UIStageList>(game.Front);
    }

    [Fact]
    public void ANewPlayerCanOnlyPlayStageOne()
    {
        using var game = new GameHarness();
        var list = Open(game);
        var one = list.stages[0];
        Assert.True(one.button!.interactable);
        Assert.True(one.normal!.activeSelf);
        // The mark is moved under the entry of the current stage, so its parent tells which stage
        // that is.
        Assert.Same(one.transform, list.curPlayMark!.transform.parent);
        Assert.All(list.stages.Skip(1), s => Assert.False(s.button!.interactable));
        Assert.Equal("10/30", list.playPoint!.text);

        // Index 4 is stage 5, which is locked: the tap must neither open a view nor leave the
        // lobby state.
        game.Tap(list.stages[4]);
        Assert.Same(list, game.Front);
        Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
    }

    [Fact]
    public void ACompletedStageWithABonusHandsItOutOnceThenStarts()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        // Stage 3 holds a gold bonus in the table; stages 1 to 3 are cleared, stage 2 with no star at all.
        var row = TableManager.instance.GetStage(3)!;
        Assert.Equal(ItemType.Gold, row.rewardItem);
        user.stagePlay.AddStar(1, 2);
        // A record with zero stars still counts as cleared, so the mark below is expected on index
        // 3, stage 4.
        user.stagePlay.AddStar(2, 0);
        user.stagePlay.AddStar(3, 1);
        game.Tap(((UILobby)game.Front!).stageButton!);
        game.Host.RunFor(0.3f);
        var list = (UIStageList)game.Front!;
        Assert.True(list.stages[0].stars[1].gameObject.activeSelf);
        Assert.False(list.stages[1].stars.Any(s => s.gameObject.activeSelf));
        Assert.Same(list.stages[3].transform, list.curPlayMark!.transform.parent);
        var three = list.stages[2];
        Assert.True(three.rewardReceiveNotice!.activeSelf);

        // Read just before the tap, so the difference is the bonus alone. The first tap on an
        // entry with a waiting bonus pays it and must not start the stage.
        var gold = user.info.Gold;
        game.Tap(three);
        Assert.Equal(gold + row.count, user.info.Gold);
        Assert.False(three.rewardReceiveNotice.activeSelf);
        Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
        // Decoding the file shows that the claim was saved, not just kept in memory.
        var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        Assert.Contains(3, saved.stagePlay.receiveBonusRewards);

        // The same tap now starts the stage, because its bonus is already marked as received.
        game.Tap(three);
        Assert.Equal(AppManager.State.Game, AppManager.instance.GetState());
        Assert.Equal(3, GameManager.instance.Id);
    }

    [Fact]
    public void PlayPointsBoughtWithGoldOrRefusedWithoutEnough()
    {
        using var game = new GameHarness();
        var list = Open(game);
        var user = GameHarness.User;
        var t = TableManager.instance;
        game.Tap(list.playPointButton!);
        var offer = Assert.IsType<UIMessageBoxStage01>(game.Front);
        Assert.Equal("x" + t.GetCommonInt(CommonId.StagePlayPointType1Count), offer.type1PlayPoint!.text);
        var gold = user.info.Gold;
        var points = user.stagePlay.playPoint;
        game.Tap(offer.type1GoldButton!);
        Assert.Equal(gold - t.GetCommonInt(CommonId.StagePlayPointType1Price), user.info.Gold);
        Assert.Equal(points + t.GetCommonInt(CommonId.StagePlayPointType1Count), user.stagePlay.playPoint);
        // A successful purchase closes the offer by itself and refreshes the counter on the list.
        Assert.Same(list, game.Front);
        Assert.Equal(user.stagePlay.playPoint + "/" + t.GetCommonInt(CommonId.StagePlayPointMax), list.playPoint!.text);

        // Without the gold, the offer leads to the gold box; a video offer without a video says so.
        user.info.Gold = 0;
        game.Tap(list.playPointButton!);
        game.Tap(((UIMessageBoxStage01)game.Front!).type1GoldButton!);
        var box = Assert.IsType<UIMessageBox>(game.Front);
        Assert.True(box.adButtonRoot!.activeSelf);
        game.Tap(box.cancelButton!);
        Assert.Same(list, game.Front);
        game.Tap(list.playPointButton!);
        game.Tap(((UIMessageBoxStage01)game.Front!).type1AdButton!);
        // The notice is looked for as the last history entry, so it must come from this tap and
        // not from an earlier one.
        Assert.Equal("text:" + UtilLocal.Get(216), GameHarness.Views.Common!.History.Last());
        Assert.Equal(0, user.info.Gold);
    }
}
