/*
 * Walks through two shop offers by tapping real widgets: buying a day sale item piece by piece,
 * and claiming a hot deal by watching a video. OpenShop prepares the profile and opens the tab;
 * the tests then compare inventory, gold and opened box count with what the offer should give.
 */
using Bowling.Engine;


namespace Bowling.Game.Tests.UI;

/// <summary>The shop's hot deal and day sale on the real application.</summary>
public sealed class DealAndSaleTests
{
    static UIShop OpenShop(GameHarness game, Action<User> setUp)
    {
        game.RunToLobby();
        // Changes the profile once the lobby is open but before the shop tab is tapped, so the
        // shop opens on the prepared state.
        setUp(GameHarness.User);
        game.Tap(GameHarness.Views.Bottom!.toggles[(int)UIBottom.Category.Shop]);
        game.Host.RunFor(0.3f);
        return Assert.IsType<UIShop>(game.Front);
    }

    [Fact]
    public void ADaySalePieceCostsItsPriceAndACompleteItemCannotBeBought()
    {
        using var game = new GameHarness();
        var shop = OpenShop(game, u => { u.history.openBoxCount = 1; u.info.Gold = 100000; });
        Assert.True(shop.daySale!.gameObject.activeSelf, "the day sale is not shown after a first box");
        var user = GameHarness.User;
        var slot = shop.daySale.saleItems[0];
        var row = TableManager.instance.GetItem(user.eventDaySale.saleItems[0].id)!;
        game.Tap(slot.button!);
        var box = Assert.IsType<UIMessageBoxDaySale>(game.Front);
        // The buy button is reached through the price label, whose parent object carries it.
        var buy = box.price!.transform.parent!.gameObject.GetComponent<Bowling.Engine.UI.Button>()!;
        var owned = user.inventory.GetItem(row.Id)?.Piece ?? 0;
        // Each tap buys one piece, and the player may own some already. An item of 4 pieces with 1
        // owned takes 3 taps; at a price of 500 that leaves 98500 gold.
        for (var i = owned; i < row.Piece; i++) game.Tap(buy);
        Assert.Equal(100000 - (row.Piece - owned) * (long)row.Price, user.info.Gold);
        Assert.True(user.inventory.GetItem(row.Id)!.IsComplete());
        // One more press: complete, nothing spent.
        game.Tap(buy);
        Assert.Equal(100000 - (row.Piece - owned) * (long)row.Price, user.info.Gold);
        Assert.Equal("text:" + UtilLocal.Get(319), GameHarness.Views.Common!.History.Last());
        // Runs one frame before the save file is read back and compared with the profile in
        // memory.
        game.Host.Step();
        Assert.Equal(user.info.Gold, UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName())).info.Gold);
    }

    /// <summary>
    /// One piece fits into the chosen item and is offered as such; 99 would exceed it, so the box
    /// takes its place.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(99, false)]
    public void AHotDealThatWouldOverflowItsItemIsOfferedAsTheBox(int count, bool asItem)
    {
        var old = VideoAdManager.Mode;
        VideoAdManager.Mode = AdMode.Fill;
        try
        {
            using var game = new GameHarness();
            // Filled in by the setup callback, because the item table is consulted only after the
            // game has booted.
            var item = 0;
            var shop = OpenShop(game, u =>
            {
                item = TableManager.instance.GetItemsInBox(ItemQuality.Rare).First().Id;
                var deal = u.eventHotDeal;
                // Puts the deal straight into its open state, started at the harness clock's
                // present time, instead of waiting for it to open.
                deal.state = EventHotDeal.State.Open;
                deal.openTime = Clock.Now;
                deal.getItemId = item;
                deal.getItemCount = count;
            });
            game.Host.RunFor(1.2f);
            var panel = shop.hotDeal!;
            Assert.True(panel.gameObject.activeSelf);
            Assert.Equal(asItem, panel.equipItem!.gameObject.activeSelf);
            var user = GameHarness.User;
            var opened = user.history.openBoxCount;
            game.Tap(panel.getButton!);
            var ad = VideoAdManager.instance.Showing!;
            Assert.True(game.Host.RunUntil(() => ad.Finished, VideoAdManager.VideoSeconds + 2f));
            game.Tap(ad.closeButton!);
            if (asItem)
            {
                // The count must match exactly, with no box opened on the way.
                Assert.Equal(count, user.inventory.GetItem(item)!.Piece);
                Assert.Equal(opened, user.history.openBoxCount);
            }
            else
            {
                var open = Assert.IsType<UIBoxOpen>(game.Front);
                Assert.Equal(EventHotDeal.BoxId, open.LastOpening!.BoxId);
                Assert.Equal(opened + 1, user.history.openBoxCount);
            }
            // Claiming locks the deal again, whichever form the reward took.
            Assert.Equal(EventHotDeal.State.Lock, user.eventHotDeal.GetState());
        }
        finally { VideoAdManager.Mode = old; }
    }
}
