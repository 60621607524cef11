/*
 * Checks how the game's tables load from encrypted text files, how rows are looked up, and how
 * bots and missions are drawn at random. The load test builds its own resource folder, points the
 * engine at it and then forces a fresh load. The other tests work on rows already in place, and
 * UseTables swaps in small replacements where a case needs special values. Random draws are
 * repeated many times, so a rule broken now and then has a good chance of showing.
 */
using Bowling.Engine;
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

public class TableManagerTests : DataTestBase
{
    [Fact]
    public void Tables_load_from_packed_resources_and_a_bad_table_leaves_only_itself_empty()
    {
        var res = Path.Combine(DataDir, "Resources");
        Directory.CreateDirectory(Path.Combine(res, "Table"));
        Directory.CreateDirectory(Path.Combine(res, "Settings"));
        // The cipher settings go along with the tables, because resourcesPath is about to point at
        // this folder instead of the program's own.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "cipher.json"), Path.Combine(res, "Settings", "cipher.json"));
        foreach (var (name, json) in Fixture.Tables)
            File.WriteAllText(Path.Combine(res, "Table", name + ".txt"), UtilCryption.Encrypt(json));
        File.WriteAllText(Path.Combine(res, "Table", "Box.txt"), "damaged!");                       // not a cipher text
        File.WriteAllText(Path.Combine(res, "Table", "Shop.txt"), UtilCryption.Encrypt("[{\"Id\":"));  // broken JSON
        File.Delete(Path.Combine(res, "Table", "Mission.txt"));                                     // missing
        Application.resourcesPath = res;
        // The old manager is dropped after the path is changed and before Init, so that the load
        // starts afresh from the damaged folder.
        TableManager.ForceDestroy();
        GameLoop.Reset();
        var errors = new List<string>();
        void Collect(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        // The log event is static, so the handler comes off in the finally block; otherwise an
        // Init that throws would leave it collecting during later tests.
        Bowling.Engine.Debug.Logged += Collect;
        try { Tables.Init(); }
        finally { Bowling.Engine.Debug.Logged -= Collect; }

        // Undecipherable text, broken JSON and a missing file all end as an empty collection, not
        // null or an exception, and the tables around them keep their rows.
        Assert.Empty(Tables.GetItemBoxes());
        Assert.Empty(Tables.GetShops());
        Assert.Empty(Tables.GetMissions());
        Assert.Equal(10, Tables.GetItems().Count);
        Assert.Equal(3, Tables.GetLevels().Count);
        Assert.Equal(1000f, Tables.GetCommon(CommonId.CreateUserGold));
        Assert.Equal(7, Tables.GetEventDaily(TableManager.DailyTutorialId)!.Count);
        Assert.Contains(errors, e => e.EndsWith(" FileName:Box"));
        Assert.Contains(errors, e => e.EndsWith(" FileName:Shop"));
        Assert.Contains("not exist file:Mission", errors);
    }

    [Fact]
    public void Lookups_return_the_first_row_and_none_when_absent()
    {
        // Two rows share Id 1 to show that the first wins (10, not 99). Common holds a single row,
        // so CreateUserGold is absent and reads as 0. Tables not named here keep their rows, which
        // is why box 1 is still found below.
        UseTables(("Level", """[{"Id":1,"NeedExp":10},{"Id":1,"NeedExp":99}]"""), ("Common", """[{"Id":"ReviewShowLevel","Value":7.9}]"""));
        Assert.Equal(10, Tables.GetLevel(1)!.NeedExp);
        Assert.Null(Tables.GetLevel(2));
        Assert.Null(Tables.GetItem(999));
        Assert.Equal(0f, Tables.GetCommon(CommonId.CreateUserGold));
        // The stored 7.9 becomes 7: the integer form cuts the fraction off and does not round.
        Assert.Equal(7, Tables.GetCommonInt(CommonId.ReviewShowLevel));
        Assert.Null(Tables.GetEventDaily(5));
        Assert.Equal(4, Tables.GetMaxStage());
        Assert.Equal(TimeSpan.FromHours(1), Tables.GetItemBox(1)!.openTimeSpan);   // the write-only column
        Assert.Single(Tables.GetMulties(MultiType.EventDay, YesOrNo.Yes));
    }

    [Fact]
    public void Box_lists_hold_box_equipment_once_per_matching_quality()
    {
        Assert.Equal(new[] { Fixture.BallNormal, Fixture.GloveNormal }, Tables.GetItemsInBox(ItemQuality.Normal).Select(i => i.Id));
        // The rare ball outside boxes is never listed; a quality named twice lists its items twice.
        Assert.Equal(new[] { Fixture.BallRare, Fixture.BallRare }, Tables.GetItemsInBox(new[] { ItemQuality.Rare, ItemQuality.Rare }).Select(i => i.Id));
        // The qualities come from box 2 itself, which ties GetQualities to the item filter.
        Assert.Equal(new[] { Fixture.BallRare, Fixture.ShoesEpic }, Tables.GetItemsInBox(Tables.GetItemBox(2)!.GetQualities()).Select(i => i.Id));
    }

    [Fact]
    public void GetBotRandom_takes_the_strongest_group_with_three_free_bots()
    {
        // Score 151 is never looked at; score 150 has two bots and is passed over; 149 has four.
        for (var i = 0; i < 30; i++)
        {
            var bot = Tables.GetBotRandom(Array.Empty<int>())!;
            Assert.Equal(149, bot.AverageScore);
        }
        // With bots 3 and 4 excluded, the group of four at 149 has two left, below the three
        // required, and no weaker group qualifies, so the result is null.
        Assert.Null(Tables.GetBotRandom(new[] { 3, 4 }));
    }

    [Theory]
    [InlineData(5, new[] { 2 })]              // near list: levels 5..17
    [InlineData(21, new[] { 4, 5, 6, 7, 8, 9 })] // none near: any at or above
    [InlineData(50, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })] // none above: any bot
    public void GetBot_draws_near_the_level_then_above_then_any(int level, int[] allowed)
    {
        var seen = new HashSet<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Time moves on by a frame between draws, so the 40 picks are spread over different
            // frames.
            GameLoop.Current.Tick(0.016f);
            seen.Add(Tables.GetBot(level, 12)!.Id);
        }
        // The allowed set comes first: whatever was drawn must lie inside it, but a permitted bot
        // that never came up does not fail the test.
        Assert.Subset(allowed.ToHashSet(), seen);
    }

    [Fact]
    public void GetRandomMission_never_repeats_an_id_or_a_type_and_fits_the_level()
    {
        for (var i = 0; i < 50; i++)
        {
            var first = Tables.GetRandomMission(1, Array.Empty<MissionTable>())!;
            var second = Tables.GetRandomMission(1, new[] { first })!;
            Assert.NotEqual(first.missionType, second.missionType);
            Assert.NotEqual(5, first.id);   // level 2 and up
            var third = Tables.GetRandomMission(1, new[] { first, second })!;
            Assert.Equal(3, new[] { first, second, third }.Select(m => m.missionType).Distinct().Count());
            // Three missions have used up the three types open at level 1, so a fourth request
            // gives null instead of repeating a type.
            Assert.Null(Tables.GetRandomMission(1, new[] { first, second, third }));
        }
    }

    [Fact]
    public void Record_operations()
    {
        var stage = Tables.GetStage(1)!;
        // The gold is cumulative: 2 gives 20, 3 adds 30 to make 50, and 4 adds nothing more.
        // Experience is complete at 1, so 3 still gives 10.
        Assert.Equal(new[] { 0, 0, 20, 50, 50 }, new[] { 0, 1, 2, 3, 4 }.Select(stage.GetRewardTotalGold));
        Assert.Equal(new[] { 0, 10, 10 }, new[] { 0, 1, 3 }.Select(stage.GetRewardTotalExp));
        var lines = Tables.GetPackage(2)!.GetItems();
        Assert.Equal(new[] { ItemType.Heart, ItemType.Item, ItemType.RemoveAds, ItemType.Gold }, lines.Select(l => l.receiveType));
        // Only the Item line carries a real link, 12; Heart and Gold have -1 and RemoveAds has 0.
        Assert.Equal(new[] { -1, 12, 0, -1 }, lines.Select(l => l.link_Id));
        Assert.Equal(4, Tables.GetPackage(1)!.GetItems().Count);
        Assert.Equal(50, Tables.GetPackage(2)!.GetSalePercent());
        Assert.Equal(new[] { 100, 200, 300 }, Tables.GetPin100(1)!.GetRewards().Select(r => r.goal));
        // The row names one quality's chance, and the columns left out must not turn up as
        // qualities of the box.
        UseTables(("Box", """[{"id":1,"normal":0.5}]"""));
        Assert.Equal(new[] { ItemQuality.Normal }, Tables.GetItemBox(1)!.GetQualities());
    }
}
