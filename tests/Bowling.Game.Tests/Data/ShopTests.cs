/*
 * Checks what boxes, free gold and packages give. OpenBox only draws and returns the picks,
 * leaving the profile alone, while OpenAndApply also grants them and counts the opening. With
 * openBoxCount at 0, OpenAndApply ignores the requested number of draws and gives one pick, so
 * tests of later openings first open a box or set the count to 1. Draws come from GameRandom,
 * which some tests seed to make them repeatable.
 */
using Bowling.Engine;
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

public class ShopTests : DataTestBase
{
    /// <summary>
    /// Writes each pick as type, id, pieces held before and amount received, so whole runs of draws
    /// compare as one string.
    /// </summary>
    static string Describe(IEnumerable<Shop.PickItem> picks) => string.Join(" ", picks.Select(p => $"{p.itemType}:{p.id}:{p.oldCount}:{p.receiveCount}"));

    [Fact]
    public void The_first_box_tops_up_an_item_already_started_whatever_the_box()
    {
        var u = NewUser();
        u.inventory.AddItem(Fixture.LaneLegend, 2);   // e.g. from the login calendar
        var picks = u.shop.OpenAndApply(1, u, 5);
        // Five draws were asked for, but the first opening gives one pick: the lane goes from 2
        // pieces by 1 to 3.
        Assert.Equal($"Item:{Fixture.LaneLegend}:2:1", Describe(picks));
        Assert.Equal(3, u.inventory.GetItem(Fixture.LaneLegend)!.Piece);
        Assert.Equal(1, u.history.openBoxCount);
        // From the second opening on, the draw count is used.
        Assert.Equal(5, u.shop.OpenAndApply(2, u, 5).Count);
        Assert.Equal(2, u.history.openBoxCount);
    }

    [Fact]
    public void The_first_box_without_a_started_item_is_one_ordinary_draw()
    {
        var u = NewUser();
        var picks = u.shop.OpenAndApply(2, u, 5);
        var pick = Assert.Single(picks);
        // These are the two items box 2 can yield to a new user, so either may come up.
        Assert.Contains(pick.id, new[] { Fixture.BallRare, Fixture.ShoesEpic });
        Assert.Equal(1, u.inventory.GetItem(pick.id)!.Piece);
    }

    [Fact]
    public void A_complete_collection_turns_every_draw_into_gold()
    {
        var u = NewUser();
        foreach (var row in Tables.GetItems()) u.inventory.AddItem(row.Id, row.Piece);
        // Moves past the first-opening rule; otherwise one pick would come back instead of five.
        u.history.openBoxCount = 1;
        var gold = u.info.Gold;
        var picks = u.shop.OpenAndApply(2, u, 5);
        Assert.Equal(5, picks.Count);
        Assert.All(picks, p =>
        {
            Assert.Equal(ItemType.Gold, p.itemType);
            Assert.Equal(ItemQuality.Normal, p.quality);
            // The gold paid is the price of the item that was drawn, taken from its table row.
            Assert.Equal(p.table.Price, p.receiveCount);
        });
        Assert.Equal(gold + picks.Sum(p => p.receiveCount), u.info.Gold);
    }

    [Fact]
    public void Later_draws_of_one_opening_see_the_pieces_of_earlier_ones()
    {
        // Box 4 draws only epic and legend; owning the rest leaves the epic shoes (5 pieces) and legend lane (6).
        var u = NewUser();
        for (var seed = 1; seed <= 20; seed++)
        {
            GameRandom.InitState(seed);
            // The same user serves all twenty seeds, which works because OpenBox counts the pieces
            // of this opening without adding them to the profile.
            var picks = u.shop.OpenBox(4, u, 12);
            Assert.Equal(12, picks.Count);
            // getMyItem 0: the new-item branch first takes every item not yet seen, then the incomplete ones.
            Assert.Equal(new[] { 0, 0 }, picks.Take(2).Select(p => p.oldCount));
            Assert.Equal(2, picks.Take(2).Select(p => p.id).Distinct().Count());
            foreach (var id in new[] { Fixture.ShoesEpic, Fixture.LaneLegend })
            {
                var mine = picks.Where(p => p.id == id).ToList();
                var piece = Tables.GetItem(id)!.Piece;
                // An item's held count rises by one with each of its draws: the five-piece shoes
                // show 0, 1, 2, 3, 4 and any further draw of them is gold. Min covers an item
                // drawn fewer times than it has pieces.
                Assert.Equal(Enumerable.Range(0, Math.Min(mine.Count, piece)), mine.Take(piece).Select(p => p.oldCount));
                Assert.All(mine.Skip(piece), p => Assert.Equal(ItemType.Gold, p.itemType));
            }
            // 5 + 6 pieces complete both: the twelfth draw is gold.
            Assert.Equal(ItemType.Gold, picks[11].itemType);
            Assert.Empty(u.inventory.GetItemsUnCompleteAll());   // the profile itself is untouched
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_quality_values_are_only_switches()
    {
        var u = NewUser();
        GameRandom.InitState(99);
        var a = Describe(u.shop.OpenBox(2, u, 40));
        GameRandom.InitState(99);
        Assert.Equal(a, Describe(u.shop.OpenBox(2, u, 40)));
        // Box 2 has rare = 1 and epic = 0.001: both items are drawn alike.
        var counts = new Dictionary<int, int>();
        for (var seed = 0; seed < 400; seed++)
        {
            GameRandom.InitState(seed);
            var id = u.shop.OpenBox(2, u, 1)[0].id;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // Even odds over 400 single draws expect 200 each, and the range leaves 60 either way for
        // chance. If the values acted as weights, 1 against 0.001 would leave the shoes with
        // almost none.
        Assert.InRange(counts[Fixture.ShoesEpic], 140, 260);
        Assert.InRange(counts[Fixture.BallRare], 140, 260);
    }

    [Fact]
    public void A_box_the_shop_lacks_or_without_items_gives_nothing()
    {
        var u = NewUser();
        Assert.Empty(u.shop.OpenBox(99, u, 3));
        Assert.Empty(u.shop.OpenBoxInOwn(99, u));
        // Here the box exists but its legend and normal values are both 0, so there is nothing to
        // draw, unlike the unknown id 99 above.
        UseTables(("Box", """[{"id":1,"legend":0,"normal":0,"getNoItem":1,"priceType":"Ads"}]"""));
        Assert.Empty(u.shop.OpenBox(1, u, 3));
    }

    [Fact]
    public void Free_box_lock_and_free_gold()
    {
        var u = NewUser();
        var adBox = u.shop.GetBox(1)!;
        Assert.Equal(1, u.shop.GetOpenBoxCount());
        adBox.ResetLockTime();
        Assert.Equal(0, u.shop.GetOpenBoxCount());
        Clock.Advance(TimeSpan.FromMinutes(59));
        // The lock lasts an hour: after 59 minutes one is left. Two more minutes run past the end,
        // and the time left stops at zero instead of going negative.
        Assert.Equal("00:01:00", adBox.GetTimeLeftString());
        Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(TimeSpan.Zero, adBox.GetTimeLeft());
        Assert.True(u.shop.IsOpenFreeGold());
        var gift = u.shop.GetGoldProduct(1)!;
        gift.ResetLockTime();
        Assert.False(gift.IsOpen());
        Assert.True(gift.IsHaveLockTime());
        for (var i = 0; i < 50; i++)
        {
            // The amount is random, hence the repeats. Both ends of the range are allowed, and
            // passing 2 instead of 0 lets the amount fall to 100.
            Assert.InRange(Shop.GetFreeGoldAmount(gift.goldProductTable!, 0), 300, 499);
            Assert.InRange(Shop.GetFreeGoldAmount(gift.goldProductTable!, 2), 100, 499);
        }
        UseTables(("Box", """[{"id":1,"normal":1,"getNoItem":1,"priceType":"Ads","openTime":97200}]"""));
        // The table was replaced after adBox was fetched, and the reset still picks up the new
        // openTime: 97200 seconds are 27 hours, shown as 3.
        adBox.ResetLockTime();
        Assert.Equal("03:00:00", adBox.GetTimeLeftString());   // 27 hours: the day is not shown
    }

    [Fact]
    public void Packages_and_real_money_gold_grant_their_contents()
    {
        var u = NewUser();
        var gold = u.info.Gold;
        Assert.True(Shop.GrantPackage(u, 2));
        Assert.Equal(gold + 500, u.info.Gold);
        // A new user starts with 5 play points, so the package adds 5.
        Assert.Equal(10, u.stagePlay.playPoint);
        Assert.Equal(2, u.inventory.GetItem(Fixture.BallRare)!.Piece);
        // Granting package 2 marks package 1 as owned too.
        Assert.True(u.history.IsOwnPackage(1) && u.history.IsOwnPackage(2));
        Assert.False(Shop.GrantPackage(u, 77));
        // A second new user keeps the packages granted above from satisfying the ownership check
        // at the end.
        var v = NewUser();
        Shop.GrantGoldProductInApp(v, Tables.GetGoldProduct(2)!);
        Assert.Equal(2000, v.info.Gold);
        Assert.True(v.history.IsOwnPackage(History.PackageNoAds));
    }
}
