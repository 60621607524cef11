/*
 * Walks through the shop as a player would, on the full application with its save file. OpenShop
 * brings the shop to the front, a box is tapped, and RunOpening taps through the reveal until it
 * is finished. The results are then compared in several places that must agree: the opening's own
 * record, the user in memory, the decoded save and the labels on the equipment screen.
 */
using Bowling.Engine;


namespace Bowling.Game.Tests.UI;

/// <summary>The shop's road on the real application, driven by taps: the free box after the first stage, gold boxes,
/// the equipment screen.</summary>
public sealed class ShopRoadTests
{
    static UIShop OpenShop(GameHarness game)
    {
        game.RunToLobby();
        GameHarness.Views.Bottom!.SetCategory(UIBottom.Category.Shop);
        game.Host.RunFor(0.3f);
        return Assert.IsType<UIShop>(game.Front);
    }

    /// <summary>
    /// The number of taps depends on what was drawn, so each round waits for the tap area or the
    /// end. The limit of 40 rounds keeps a reveal that never finishes from hanging the test.
    /// </summary>
    static UIBoxOpen RunOpening(GameHarness game)
    {
        var open = Assert.IsType<UIBoxOpen>(game.Front);
        for (var i = 0; i < 40 && !open.IsFinished; i++)
        {
            Assert.True(game.Host.RunUntil(() => open.IsFinished || open.tapScreen!.gameObject.activeInHierarchy, 20f), "the reveal stalled");
            // The wait may have ended because the reveal finished, and then there is nothing left
            // to tap.
            if (!open.IsFinished) game.Tap(open.tapScreen!);
        }
        Assert.True(open.IsFinished);
        return open;
    }

    /// <summary>
    /// Decodes the file from disk, so the tests see what was really written and not the user in
    /// memory.
    /// </summary>
    static User Saved() => UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));

    [Fact]
    public void FirstStageResultLeadsThroughTheFreeBoxToTheEquipmentScreen()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        game.OpenStageFromLobby(1);
        GameHarness.AddPlayer(0.9f);
        // A level-up reward ends the wait too, so the check below fails at once on the wrong
        // screen instead of after 600 s.
        Assert.True(game.Host.RunUntil(() => game.Front is UIMessageBoxNotice01 || game.Front is UILevelUpReward, 600f), "no free-box notice after the result");
        var notice = Assert.IsType<UIMessageBoxNotice01>(game.Front);
        var piecesBefore = GameHarness.User.inventory.Items.Sum(i => i.Piece);

        game.Tap(notice.okButton!);
        Assert.True(game.Host.RunUntil(() => game.Front is UIShop, 20f), "the notice did not lead to the shop");
        game.Host.RunFor(0.5f);
        var shop = (UIShop)game.Front!;
        var freeBox = shop.boxes[0];
        Assert.True(freeBox.open!.gameObject.activeInHierarchy, "the free box is not ready");
        game.Tap(freeBox.button!);

        var open = RunOpening(game);
        var opening = open.LastOpening!;
        Assert.True(opening.Ok);
        Assert.Equal(BoxPayment.FreeLock, opening.Payment);
        Assert.NotEmpty(opening.Picks);
        // Granted and saved: the free box is locked again and the pieces are in the save file.
        var saved = Saved();
        // Drawn pieces are added to those already owned, so the sum before the opening is part of
        // the expected value.
        Assert.Equal(piecesBefore + opening.PiecesGranted, saved.inventory.Items.Sum(i => i.Piece));
        // Time left on the box means it is locked again. Box 1 in the save is the first card,
        // boxes[0].
        Assert.True(saved.shop.GetBox(1)!.GetTimeLeft() > TimeSpan.Zero);
        Assert.Equal(1, saved.history.openBoxCount);

        // The equipment screen shows every drawn item in its kind's tab.
        if (open.twoButtonRoot!.activeInHierarchy) game.Tap(open.gotoEquipButton!);
        else
        {
            // When the result offers only one button, the way leads back to the shop and on
            // through the bottom bar.
            game.Tap(open.confirmButton!);
            Assert.IsType<UIShop>(game.Front);
            game.Tap(GameHarness.Views.Bottom!.toggles[(int)UIBottom.Category.Equip]);
        }
        var equip = Assert.IsType<UIEquip>(game.Front);
        // Picks of other kinds have no card on the equipment screen and are left out.
        foreach (var pick in opening.Picks.Where(p => p.itemType == ItemType.Item))
        {
            // Types count from 1 and tabs from 0, so type 1 is found under the first toggle.
            var tab = (int)pick.table.Type - 1;
            game.Tap(equip.Toggles[tab]);
            var card = equip.Cards.FirstOrDefault(c => c.ItemId == pick.id);
            Assert.NotNull(card);
            // The count on the left comes from the inventory and includes pieces owned before this
            // box.
            Assert.Equal($"{GameHarness.User.inventory.GetItem(pick.id)!.Piece}/{pick.table.Piece}", card!.ownPieceCount!.text);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TooLittleGoldOpensTheGoldOfferAndBuysNothing()
    {
        using var game = new GameHarness();
        var shop = OpenShop(game);
        var user = GameHarness.User;
        user.info.Gold = 100;
        var count = user.history.openBoxCount;
        game.Tap(shop.boxes[1].button!);
        var check = Assert.IsType<UIShopCheckBox>(game.Front);
        game.Tap(check.goldButton!);
        var offer = Assert.IsType<UIMessageBox>(game.Front);
        Assert.True(offer.adButtonRoot!.activeSelf, "the gold offer row is missing");
        Assert.Equal(100, user.info.Gold);
        // The offer alone must not touch anything: neither gold nor the number of opened boxes has
        // changed.
        Assert.Equal(count, user.history.openBoxCount);
    }

    /// <summary>
    /// The single tap is the baseline; two taps must lead to exactly the same gold and count.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ADoubleTapOnBuyPaysAndOpensOnce(int taps)
    {
        using var game = new GameHarness();
        var shop = OpenShop(game);
        var user = GameHarness.User;
        user.info.Gold = 5000;
        user.history.openBoxCount = 3;
        game.Tap(shop.boxes[1].button!);
        var check = Assert.IsType<UIShopCheckBox>(game.Front);
        // The centre is worked out before the first tap, because the button may be gone after it;
        // the second tap then still lands on the same spot.
        var rect = check.goldButton!.GetComponent<Bowling.Engine.UI.RectTransform>()!.GetScreenRect().center;
        for (var i = 0; i < taps; i++) { game.Pointer(false, rect); game.Pointer(true, rect); game.Pointer(false, rect); }
        var open = RunOpening(game);
        var price = TableManager.instance.GetItemBox(2)!.count;
        // A box can contain gold itself, so that is added back: with a price of 500 and 60 gold
        // inside, 5000 becomes 4560. A second payment would make the sum too low.
        Assert.Equal(5000 - price + open.LastOpening!.GoldGranted, user.info.Gold);
        Assert.Equal(4, user.history.openBoxCount);
        Assert.Equal(user.info.Gold, Saved().info.Gold);
    }
}
