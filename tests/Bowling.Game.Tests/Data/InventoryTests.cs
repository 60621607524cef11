/*
 * Covers what a player owns and how it grows: item pieces, slots and stats, then levels, starting
 * gold and stage stars. Expected values come from the rows of Fixture. NewUser gives a player with
 * default items equipped, while a bare User, ItemInventory or StagePlay is used where those
 * defaults would get in the way.
 */
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

public class InventoryTests : DataTestBase
{
    [Fact]
    public void Pieces_add_up_to_the_row_and_only_complete_items_equip()
    {
        var inv = NewUser().inventory;
        inv.AddItem(Fixture.BallRare, 3);
        Assert.False(inv.EquipItem(Fixture.BallRare));            // 3 of 4
        // A refused equip leaves the slot as it was, with default ball 1.
        Assert.Equal(1, inv.GetSlot(ItemType.Ball)!.ItemId);
        inv.AddItem(Fixture.BallRare, 3);
        Assert.Equal(4, inv.GetItem(Fixture.BallRare)!.Piece);  // capped
        Assert.True(inv.IsExist(Fixture.BallRare));
        Assert.True(inv.EquipItem(Fixture.BallRare));
        Assert.True(inv.IsEquip(Fixture.BallRare));
        Assert.False(inv.IsEquip(1));
        inv.AddItem(999, 1);                                      // unknown ids are ignored
        Assert.Null(inv.GetItem(999));
        Assert.False(inv.EquipItem(999));
    }

    [Fact]
    public void Slots_are_unique_and_a_missing_slot_refuses_equipment()
    {
        var inv = new ItemInventory();
        inv.AddSlot(ItemType.Ball);
        inv.AddSlot(ItemType.Ball);
        Assert.Single(inv.ItemSlots);
        inv.AddItem(3, 1);                                        // the default glove, complete
        // The glove is complete, but only a Ball slot was added, so there is nowhere to put it.
        Assert.False(inv.EquipItem(3));
        // Lookup by type searches owned items, not slots: no lane gives -1, while the glove is
        // found although it is not equipped.
        Assert.Equal(-1, inv.GetItem(ItemType.Lane));
        Assert.Equal(3, inv.GetItem(ItemType.Glove));
    }

    [Fact]
    public void Stats_sum_the_equipped_items()
    {
        var inv = NewUser().inventory;
        // Ball 1 and the default shoes give 1 power each; the ball's spin 1 and the glove's 2 make
        // 3.
        Assert.Equal(2, inv.GetPower());
        Assert.Equal(3, inv.GetSpin());
        Assert.Equal(0.05f, inv.GetGoldUp(), 5);
        inv.AddItem(Fixture.BallRare, 4);
        inv.EquipItem(Fixture.BallRare);
        // The rare ball replaces ball 1 in its slot: power 8 + 1 = 9, spin 3 + 2 = 5.
        Assert.Equal(9, inv.GetPower());
        Assert.Equal(5, inv.GetSpin());
        // Written straight into the slot, because EquipItem refuses an unknown id.
        inv.GetSlot(ItemType.Lane)!.ItemId = 777;                 // a row that no longer exists adds nothing
        Assert.Equal(9, inv.GetPower());
    }

    [Fact]
    public void Lists_and_orderings()
    {
        // A bare user, so the four default items do not appear in the lists and counts below.
        var inv = new User().inventory;
        inv.AddItem(Fixture.BallRare, 4);          // complete rare
        inv.AddItem(Fixture.BallNormal, 3);        // complete normal
        inv.AddItem(Fixture.BallRareNotInBox, 1);  // half a rare ball (not a box item)
        // Complete items come first, the rare before the normal one; the rare ball at 1 of 2
        // pieces comes last despite its quality.
        Assert.Equal(new[] { Fixture.BallRare, Fixture.BallNormal, Fixture.BallRareNotInBox }, inv.GetOwnItem(ItemType.Ball).Select(i => i.Id));
        inv.AddItem(Fixture.ShoesEpic, 2);
        Assert.Equal(new[] { Fixture.GloveNormal, Fixture.LaneLegend }, inv.GetItemsUnOwnInBox(new[] { ItemType.Glove, ItemType.Lane, ItemType.Ball }).Select(r => r.Id));
        // Adds the shoes at 2 of 5 pieces to the items with no piece at all.
        Assert.Equal(new[] { Fixture.GloveNormal, Fixture.ShoesEpic, Fixture.LaneLegend },
            inv.GetItemsUnOwnAndUnCompleteInBox(Array.Empty<ItemTable>()).Select(r => r.Id));
        Assert.Equal(new[] { Fixture.ShoesEpic }, inv.GetItemsUnCompleteAll().Select(i => i.Id));
        Assert.True(inv.IsExistCollectItem(ItemQuality.Normal));   // the glove is still missing
        // Ball 12 is complete, and ball 15, though at 1 of 2, does not count because boxes do not
        // hold it.
        Assert.False(inv.IsExistCollectItem(ItemQuality.Rare));
        Assert.True(inv.IsExistCollectItem(ItemQuality.Epic));     // incomplete
        Assert.Equal(2, inv.GetItemCompleteLobbyCount());
        Assert.Equal(2, inv.GetItemCompleteCount(ItemType.Ball));
        var sorted = new List<ItemTable> { Tables.GetItem(Fixture.LaneLegend)!, Tables.GetItem(Fixture.GloveNormal)!, Tables.GetItem(Fixture.BallRare)! };
        sorted.Sort(ItemInventory.ComapreUnOwn);
        Assert.Equal(new[] { Fixture.BallRare, Fixture.GloveNormal, Fixture.LaneLegend }, sorted.Select(r => r.Id));
        sorted.Sort(ItemInventory.CompareAscending);
        // This order runs Normal, Rare, Legend; the one before put a rare ball ahead of a normal
        // glove, so quality does not lead there.
        Assert.Equal(new[] { Fixture.GloveNormal, Fixture.BallRare, Fixture.LaneLegend }, sorted.Select(r => r.Id));
    }

    [Theory]
    [InlineData(1, 250, 2, 150, true)]    // one level at a time, the surplus stays
    [InlineData(1, 99, 1, 99, false)]
    [InlineData(3, 500, 3, 300, false)]   // the top level: experience stops at its need
    [InlineData(3, 100, 3, 100, false)]
    public void Level_rule(int level, long exp, int newLevel, long newExp, bool levelUp)
    {
        var u = NewUser();
        u.info.Level = level;
        u.info.Exp = exp;
        // The fixture needs 100, 200 and 300 experience: 250 at level 1 pays 100 and keeps 150,
        // while 500 at level 3 is cut to 300 with no level gained.
        Assert.Equal(levelUp, u.CheckLevelUp());
        Assert.Equal(newLevel, u.info.Level);
        Assert.Equal(newExp, u.info.Exp);
    }

    [Theory]
    [InlineData("""[{"Id":"CreateStagePlayPoint","Value":3}]""", 0)]
    [InlineData("""[{"Id":"CreateUserGold","Value":-5}]""", 0)]
    [InlineData("""[{"Id":"CreateUserGold","Value":250.7}]""", 250)]
    public void Starting_gold_comes_from_the_common_table_when_above_zero(string common, long gold)
    {
        // Must come before NewUser, which reads the gold once at creation. A missing or negative
        // row leaves 0, and 250.7 loses its fraction.
        UseTables(("Common", common));
        Assert.Equal(gold, NewUser().info.Gold);
    }

    [Fact]
    public void Gold_refuses_negative_values_and_country_is_lower_case()
    {
        var info = new UserInfo { Gold = 100 };
        var reported = new List<string>();
        void Report(string name, string value) => reported.Add(name + "=" + value);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on receiving reports from other tests.
        UserInfo.PropertyReported += Report;
        try
        {
            info.Gold = -1;
            Assert.Equal(100, info.Gold);
            Assert.True(info.TrySpendGold(100));
            Assert.Equal(0, info.Gold);
            Assert.False(info.TrySpendGold(1));
            info.Level = 4;
        }
        finally { UserInfo.PropertyReported -= Report; }
        // The first entry comes from the refused -1, which still reports the unchanged 100; the
        // initial 100 was set before subscribing. The failed spend reports nothing.
        Assert.Equal(new[] { "gold=100", "gold=0", "level=4" }, reported);
        info.Country = "KR";
        Assert.Equal("kr", info.Country);
    }

    [Fact]
    public void Stars_accumulate_up_to_three_and_the_play_stage_follows_them()
    {
        var s = new StagePlay();
        s.AddStar(7, 2);
        s.AddStar(7, 2);
        s.AddStar(8, 5);
        // 2 + 2 stops at 3, and so does a single 5.
        Assert.Equal(3, s.GetStar(7));
        Assert.Equal(3, s.GetStar(8));
        Assert.True(s.IsStarMax(8));
        var p = new StagePlay();
        Assert.Equal(1, p.GetPlayStage());
        p.AddStar(1, 1); p.AddStar(2, 1); p.AddStar(5, 1); p.AddStar(9, 0);
        // One past the highest stage with a star: the gap at 3 and 4 is ignored, and 0 stars on
        // stage 9 do not count.
        Assert.Equal(6, p.GetPlayStage());
        Assert.True(p.IsBonusReward(3));
        p.AddReceiveEventReward(3);
        p.AddReceiveEventReward(3);
        p.AddReceiveEventReward(1);   // no bonus
        // Stage 3 is the fixture's only stage with a bonus item; the repeated claim is kept once.
        Assert.Equal(new[] { 3 }, p.receiveBonusRewards);
        Assert.False(p.IsBonusReward(3));
    }
}
