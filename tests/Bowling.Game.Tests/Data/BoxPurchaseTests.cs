/*
 * Checks the ways a player receives goods: box openings, the free gold gift and store products.
 * Each test sets up a new user, makes the grant and compares gold, item pieces and history with
 * the state before. For boxes, the outcome's own figures (GoldSpent, GoldGranted, PiecesGranted,
 * Picks) must explain the whole change in the user's state.
 */
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

/// <summary>Paying for a box opening and granting it happen in one step, or not at all.</summary>
public class BoxPurchaseTests : DataTestBase
{
    /// <summary>
    /// Box 2 costs 300 gold, 200 with a video and 1200 for five draws; 299 and 1199 are one short.
    /// Box 1 takes the free and ad payments but not gold, and an ad opens it even while it is
    /// locked.
    /// </summary>
    public static TheoryData<int, BoxPayment, long, bool, BoxPurchaseStatus, long> Cases => new()
    {
        // box, payment, gold, free box locked, status, gold spent
        { 2, BoxPayment.Gold, 5000, false, BoxPurchaseStatus.Ok, 300 },
        { 2, BoxPayment.Gold, 299, false, BoxPurchaseStatus.NotEnoughGold, 0 },
        { 2, BoxPayment.GoldWithVideo, 200, false, BoxPurchaseStatus.Ok, 200 },
        { 2, BoxPayment.GoldX5, 1199, false, BoxPurchaseStatus.NotEnoughGold, 0 },
        { 2, BoxPayment.GoldX5, 1200, false, BoxPurchaseStatus.Ok, 1200 },
        { 2, BoxPayment.FreeLock, 5000, false, BoxPurchaseStatus.WrongPayment, 0 },
        { 1, BoxPayment.Gold, 5000, false, BoxPurchaseStatus.WrongPayment, 0 },
        { 1, BoxPayment.FreeLock, 0, false, BoxPurchaseStatus.Ok, 0 },
        { 1, BoxPayment.FreeLock, 0, true, BoxPurchaseStatus.Locked, 0 },
        { 1, BoxPayment.AdPlay, 0, true, BoxPurchaseStatus.Ok, 0 },
        { 9, BoxPayment.Granted, 0, false, BoxPurchaseStatus.UnknownBox, 0 },
        { 4, BoxPayment.Granted, 0, false, BoxPurchaseStatus.Ok, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnOpeningIsPaidAndGrantedTogetherOrNotAtAll(int box, BoxPayment payment, long gold, bool locked, BoxPurchaseStatus status, long spent)
    {
        var u = NewUser();
        u.info.Gold = gold;
        // With one opening already counted, the special rule for a player's first box stays out of
        // these cases.
        u.history.openBoxCount = 1;
        if (locked) u.shop.GetBox(1)!.ResetLockTime();
        var pieces = u.inventory.Items.Sum(i => i.Piece);
        var o = BoxPurchase.Open(u, box, payment);
        Assert.Equal(status, o.Status);
        Assert.Equal(spent, o.GoldSpent);
        // A refusal must leave gold, the opening count and the pieces as they were.
        if (!o.Ok)
        {
            Assert.Equal(gold, u.info.Gold);
            Assert.Equal(1, u.history.openBoxCount);
            Assert.Equal(pieces, u.inventory.Items.Sum(i => i.Piece));
            return;
        }
        var draws = payment == BoxPayment.GoldX5 ? 5 : 1;
        Assert.Equal(draws, o.Picks.Count);
        // A draw can itself be gold, so the gold granted has to be added back to the balance.
        Assert.Equal(gold - spent + o.GoldGranted, u.info.Gold);
        Assert.Equal(pieces + o.PiecesGranted, u.inventory.Items.Sum(i => i.Piece));
        // The five-draw offer also counts as one opening, so the count goes from 1 to 2.
        Assert.Equal(2, u.history.openBoxCount);
        // Opening for free starts the wait for the next free opening, and opening by ad uses up
        // the ad.
        if (payment == BoxPayment.FreeLock) Assert.True(u.shop.GetBox(1)!.GetTimeLeft() > TimeSpan.Zero);
        if (payment == BoxPayment.AdPlay) Assert.False(u.shop.GetBox(1)!.IsLeftAd());
    }

    /// <summary>A player's very first card tops up an item already started; an offer of five still gives five.</summary>
    [Theory]
    [InlineData(0, BoxPayment.Gold, 1)]
    [InlineData(0, BoxPayment.GoldX5, 5)]
    [InlineData(3, BoxPayment.GoldX5, 5)]
    public void AnOfferOfFiveGivesFiveCardsAlsoAsTheFirstBox(int opened, BoxPayment payment, int cards)
    {
        var u = NewUser();
        u.info.Gold = 5000;
        u.history.openBoxCount = opened;
        // The started item must be one that a box can hold, and a single piece leaves it
        // unfinished, so the first draw can top it up.
        var started = Tables.GetItemsInBox(ItemQuality.Rare).First();
        u.inventory.AddItem(started.Id, 1);
        var o = BoxPurchase.Open(u, 2, payment);
        Assert.Equal(cards, o.Picks.Count);
        // The top-up takes the place of the first draw rather than being added to it, so the
        // number of cards stays at 1 or 5.
        if (opened == 0) Assert.Equal(started.Id, o.Picks[0].id);
        Assert.Equal(opened + 1, u.history.openBoxCount);
        Assert.Equal(5000 - o.GoldSpent + o.GoldGranted, u.info.Gold);
    }

    /// <summary>
    /// Adding each item's full Piece count completes the collection. Five draws are then refused,
    /// while a single one still opens and pays gold equal to the row's Price. The last balance,
    /// 10000 - 300 plus that gold, also shows that the refused offer cost nothing.
    /// </summary>
    [Fact]
    public void ABoxWithNothingLeftToCollectGivesGoldAndRefusesTheFiveDrawOffer()
    {
        var u = NewUser();
        foreach (var row in Tables.GetItems()) u.inventory.AddItem(row.Id, row.Piece);
        u.history.openBoxCount = 1;
        u.info.Gold = 10000;
        Assert.Equal(BoxPurchaseStatus.NothingToCollect, BoxPurchase.Open(u, 2, BoxPayment.GoldX5).Status);
        var o = BoxPurchase.Open(u, 2, BoxPayment.Gold);
        Assert.True(o.Ok);
        var pick = Assert.Single(o.Picks);
        Assert.Equal(ItemType.Gold, pick.itemType);
        Assert.Equal(pick.table.Price, pick.receiveCount);
        Assert.Equal(10000 - 300 + pick.receiveCount, u.info.Gold);
    }

    /// <summary>
    /// Presses 0 and 4 draw from the top 200 values of the range and the others from the whole
    /// range, with maxCount1 itself left out. Grant does not move the press count; Advance does, so
    /// it must follow each grant. An unknown product gives 0.
    /// </summary>
    [Fact]
    public void TheFreeGoldGiftDrawsFromTheTopOfItsRangeEveryFourthPress()
    {
        var u = NewUser();
        var row = Tables.GetGoldProduct(1)!;
        var gift = new FreeGoldGift();
        for (var press = 0; press < 8; press++)
        {
            var before = u.info.Gold;
            var amount = gift.Grant(u, 1, free: false);
            Assert.Equal(before + amount, u.info.Gold);
            var low = press % 4 == 0 ? row.maxCount1 - 200 : row.minCount1;
            Assert.InRange(amount, low, row.maxCount1 - 1);
            gift.Advance();
        }
        Assert.Equal(0, gift.Grant(u, 99, free: true));
    }

    /// <summary>
    /// A name that is not sold returns false and changes neither gold nor the no-ads flag. Buying
    /// gold_2 also removes ads, while package_1 removes ads and gives no gold.
    /// </summary>
    [Theory]
    [InlineData("gold_2", true, 1000, true)]
    [InlineData("gold_5", false, 0, false)]
    [InlineData("gold_1", false, 0, false)]
    [InlineData("package_1", true, 0, true)]
    [InlineData("gold_x", false, 0, false)]
    public void AStoreProductGrantsWhatItSells(string product, bool known, long gold, bool noAds)
    {
        var u = NewUser();
        var before = u.info.Gold;
        Assert.Equal(known, StoreGrant.Grant(u, product));
        Assert.Equal(before + gold, u.info.Gold);
        Assert.Equal(noAds, u.history.IsOwnPackage(History.PackageNoAds));
    }
}
