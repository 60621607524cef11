

/*
 * Exercises the equipment tab, the in-game equipment list and a store purchase on a booted game.
 * Items are put directly into the user's inventory, then the screens are tapped and checked
 * against both the profile in memory and the save file decoded from disk. The store test swaps the
 * static store service for a simulator and restores it at the end.
 */
namespace Bowling.Game.Tests.UI;

/// <summary>The equipment screens and the simulated store on the real application.</summary>
public sealed class EquipAndStoreTests
{
    static UIEquip OpenEquip(GameHarness game)
    {
        game.Tap(GameHarness.Views.Bottom!.toggles[(int)UIBottom.Category.Equip]);
        return Assert.IsType<UIEquip>(game.Front);
    }

    /// <summary>
    /// Picks by table order, so the choice is the same on every run. First throws when no row fits,
    /// which stops the test at once.
    /// </summary>
    static int FirstOf(ItemType type, Func<ItemTable, bool> where)
        => TableManager.instance.GetItems().First(r => r.Type == type && where(r)).Id;

    [Fact]
    public void AnEmptyKindShowsSixteenDisabledCardsAndAnIncompleteItemLeadsToTheShop()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        // More than one piece is required, so that the single piece added later leaves the glove
        // incomplete.
        var glove = FirstOf(ItemType.Glove, r => r.Piece > 1);
        // ToList takes a copy, because removing from the list while enumerating it would throw.
        foreach (var i in user.inventory.Items.Where(i => i.ItemTable?.Type == ItemType.Glove).ToList()) user.inventory.Items.Remove(i);
        var equip = OpenEquip(game);
        // Toggles are indexed from zero, one below the item type's value.
        game.Tap(equip.Toggles[(int)ItemType.Glove - 1]);
        var cards = equip.Cards.ToList();
        Assert.Equal(UIEquipList.MinCards, cards.Count);
        Assert.All(cards, c => Assert.False(c.button!.interactable));

        user.inventory.AddItem(glove, 1);
        // The glove went straight into the inventory, so the view is asked to rebuild its cards
        // before they are searched.
        equip.UpdateView(UIEquip.Category.Glove);
        var card = equip.Cards.First(c => c.ItemId == glove);
        Assert.True(card.ownPieceRoot!.activeSelf);
        game.Tap(card);
        var box = Assert.IsType<UIMessageBoxEquip02>(game.Front);
        game.Tap(box.okButton!);
        Assert.IsType<UIShop>(game.Front);
    }

    [Fact]
    public void EquippingACompleteItemSavesItAndTheInGameListOnlyShowsCompleteItems()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        var complete = FirstOf(ItemType.Ball, r => !user.inventory.IsEquip(r.Id) && r.Power > 0);
        // Must be an unowned item of several pieces, different from the first, so that adding one
        // piece leaves it incomplete.
        var partial = FirstOf(ItemType.Ball, r => r.Id != complete && r.Piece > 1 && user.inventory.GetItem(r.Id) is null);
        user.inventory.AddItem(complete, TableManager.instance.GetItem(complete)!.Piece);
        user.inventory.AddItem(partial, 1);
        var equip = OpenEquip(game);
        var card = equip.Cards.First(c => c.ItemId == complete);
        Assert.True(card.newUpdate!.activeSelf);
        game.Tap(card);
        game.Tap(Assert.IsType<UIMessageBoxEquip01>(game.Front).okButton!);
        Assert.True(user.inventory.IsEquip(complete));
        Assert.True(UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName())).inventory.IsEquip(complete));
        // The cards are fetched again after equipping, and the new mark must be gone.
        Assert.False(equip.Cards.First(c => c.ItemId == complete).newUpdate!.activeSelf);
        Assert.Equal(user.inventory.GetPower().ToString(), equip.statPower!.text);

        // Nullable, so that a callback that never came differs from one that reported no change:
        // the check at the end fails on null as well as on true.
        bool? changed = null;
        var inGame = UIEquipInGame.Open(c => changed = c)!;
        // The pool may hold inactive cards, so only active ones count as shown.
        Assert.DoesNotContain(inGame.m_ItemPool.Where(c => c.gameObject.activeSelf), c => c.ItemId == partial);
        Assert.Contains(inGame.m_ItemPool.Where(c => c.gameObject.activeSelf), c => c.ItemId == complete);
        game.Tap(inGame.closeButton!);
        Assert.False(changed);
    }

    public enum Answer { Confirm, Cancel, Fail }

    [Theory]
    [InlineData(Answer.Confirm, true)]
    [InlineData(Answer.Cancel, false)]
    [InlineData(Answer.Fail, false)]
    public void AStorePurchaseGrantsOnlyWhenConfirmed(Answer answer, bool granted)
    {
        using var game = new GameHarness();
        // Failure is set in the simulator beforehand; the player still presses confirm in that
        // case.
        var store = new LocalStoreSimulator { FailNext = answer == Answer.Fail };
        var old = StoreManager.Service;
        StoreManager.Service = store;
        try
        {
            game.RunToLobby();
            GameHarness.Views.Bottom!.SetCategory(UIBottom.Category.Shop);
            var shop = Assert.IsType<UIShop>(game.Front);
            var user = GameHarness.User;
            var gold = user.info.Gold;
            // Product ids start at 1 and the shop's slots at 0, so product 2 sits in slot 1.
            var row = TableManager.instance.GetGoldProduct(2)!;
            game.Tap(shop.goldItems[1].button!);
            var dialog = Assert.IsType<UIStoreConfirm>(game.Front);
            Assert.Equal("SIMULATED PURCHASE", dialog.title!.text);
            // A second buy while the first waits is refused.
            var second = StoreResult.Purchased;
            // The variable starts as Purchased, so the check passes only if the refusal arrives
            // during this call.
            store.Purchase(StoreGrant.GoldProductId(2), "x", r => second = r);
            Assert.Equal(StoreResult.Busy, second);
            game.Tap(answer == Answer.Cancel ? dialog.cancelButton! : dialog.confirmButton!);
            Assert.Equal(gold + (granted ? row.minCount1 : 0), user.info.Gold);
            Assert.Equal(user.info.Gold, UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName())).info.Gold);
            // The last history entry must be the outcome of the dialog, not the refused second
            // buy.
            Assert.Equal(answer switch { Answer.Confirm => StoreResult.Purchased, Answer.Cancel => StoreResult.Cancelled, _ => StoreResult.Failed }, store.History[^1].result);
        }
        finally { StoreManager.Service = old; }
    }
}
