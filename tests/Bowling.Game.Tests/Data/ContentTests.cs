/*
 * Tests the path of the game's content from its source folder through the checks and the packer to
 * the loaded game data. Some tests read the repository's real content folder, found by walking up
 * from the test binaries; those that change files work on a copy under DataDir. Others use small
 * made-up tables, where the exact result or problem text is known beforehand.
 */
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

public class ContentTests : DataTestBase
{
    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds Bowling.slnx; null when the
    /// tests run outside the repository.
    /// </summary>
    static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bowling.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// The folder counts as content when it has a "tables" folder inside; otherwise the answer is
    /// null, and each caller decides whether to skip or to fail.
    /// </summary>
    static string? ContentDir()
    {
        var root = RepoRoot();
        var dir = root is null ? null : Path.Combine(root, "content");
        return dir is not null && Directory.Exists(Path.Combine(dir, "tables")) ? dir : null;
    }

    /// <summary>
    /// Packs the content in memory and compares the texts with the files under Resources. After
    /// editing content, the pack command in the failure message must be run before this passes.
    /// </summary>
    [Fact]
    public void Packed_resources_are_up_to_date_with_the_content()
    {
        var content = ContentDir();
        if (content is null) return;   // no content in this checkout: nothing to compare
        var problems = new List<string>();
        var packed = ContentPack.Pack(content, problems);
        Assert.Empty(problems);
        var resources = Path.Combine(RepoRoot()!, "src", "Bowling.Game", "Resources");
        var stale = new List<string>();
        // Compares both ways: a packed text needs an equal file, and an entry that no longer packs
        // must have no file left over.
        foreach (var e in ContentPack.Entries())
        {
            var file = Path.Combine(resources, e.ResourcePath);
            // The packer's keys use "/", so a path with "\" has to be turned round before the
            // lookup.
            var key = e.ResourcePath.Replace('\\', '/');
            if (packed.TryGetValue(key, out var text))
            {
                if (!File.Exists(file) || File.ReadAllText(file) != text) stale.Add(key);
            }
            else if (File.Exists(file)) stale.Add(key + " (its source is gone)");
        }
        Assert.True(stale.Count == 0, "stale packed resources, run: dotnet run --project tools/Bowling.Content -- pack\n" + string.Join("\n", stale));
    }

    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        var content = ContentDir();
        if (content is null) return;
        var problems = ContentCheck.Run(content, Tables);
        // Lists at most 40 problems and then the full count, to keep the failure message readable.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)) + (problems.Count > 40 ? $"\n… {problems.Count} in all" : ""));
    }

    /// <summary>
    /// The second value says how to damage the file: empty text deletes it, "old&gt;new" replaces
    /// one text with another, and anything else becomes the whole file.
    /// </summary>
    public static TheoryData<string, string, string> StageDamages => new()
    {
        { "Stage_003.json", "not json", "stages/Stage_003.json" },
        { "Stage_004.json", "", "the layout stages/Stage_004.json is missing" },
        { "Stage_002.json", "#F2A93B>#F2A9", "colour '#F2A9' is not #RRGGBB" },
    };

    [Theory]
    [MemberData(nameof(StageDamages))]
    public void The_check_reads_the_stage_layouts_of_the_content_folder(string file, string damage, string expected)
    {
        var content = ContentDir();
        // Fails without a content folder instead of passing quietly, unlike the two tests above.
        Assert.NotNull(content);
        // The damage goes into a copy, so the repository's own files stay as they are.
        var copy = Path.Combine(DataDir, "content");
        foreach (var f in Directory.GetFiles(content!, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(content!, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        // The undamaged copy must give no problems, so that what is found later comes from the
        // damage.
        Assert.Empty(ContentCheck.Run(copy, Tables));
        var path = Path.Combine(copy, "stages", file);
        // The empty text must be tested first, because the last branch would write an empty file
        // instead of removing it.
        if (damage == "") File.Delete(path);
        else if (damage.Contains('>')) File.WriteAllText(path, File.ReadAllText(path).Replace(damage.Split('>')[0], damage.Split('>')[1]));
        else File.WriteAllText(path, damage);
        var problems = ContentCheck.Run(copy, Tables).Select(p => p.ToString()).ToList();
        Assert.Contains(problems, p => p.Contains(expected));
    }

    /// <summary>
    /// Shows that ContentSource.Use makes the game read layouts and tables from a folder, not from
    /// the packed resources.
    /// </summary>
    [Fact]
    public void The_tools_play_the_content_folder_as_it_is_now()
    {
        var content = ContentDir();
        Assert.NotNull(content);
        var copy = Path.Combine(DataDir, "content");
        foreach (var f in Directory.GetFiles(content!, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(content!, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        // An edit not packed or built yet: other goals for the first stage and another layout for the second.
        var first = Path.Combine(copy, "stages", "Stage_001.json");
        // Replaces everything from "goals" to the first closing bracket, so the test does not
        // depend on the goals the stage has now.
        File.WriteAllText(first, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(first), @"""goals"":\s*\[[^\]]*\]", "\"goals\": [7, 8, 9]"));
        var stageTable = Path.Combine(copy, "tables", "Stage.json");
        // Points the second stage at the third one's layout, which GetStage(2) must show after
        // Use.
        File.WriteAllText(stageTable, File.ReadAllText(stageTable).Replace("\"Stage_002\"", "\"Stage_003\""));
        var names = ContentSource.Use(copy, Tables);
        // The registered layouts are shared by the whole process, so the finally block replaces
        // each with a provider that returns null, even when a check fails. Without it later tests
        // would read this edited copy.
        try
        {
            Assert.Contains("Stage_001", names);
            Assert.Equal(new[] { 7, 8, 9 }, Bowling.Game.Stage.StageLayout.Load("Stage_001")!.goals);
            Assert.Equal("Stage_003", Tables.GetStage(2)!.stageResource);
        }
        finally { foreach (var n in names) Bowling.Engine.Resources.Register(Bowling.Game.Stage.StageLayout.ResourceFolder + n, () => null); }
    }

    /// <summary>
    /// Packs the same folder twice and expects equal results, since a text that changed by itself
    /// would look stale in the comparison with the resource files.
    /// </summary>
    [Fact]
    public void Pack_is_deterministic_and_deciphers_to_the_source()
    {
        var dir = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "tables"));
        // The byte order mark and the Windows line ends must be gone after packing, so the same
        // content packs alike however an editor saved it.
        File.WriteAllText(Path.Combine(dir, "tables", "Level.json"), "\uFEFF[\r\n  {\"Id\": 1}\r\n]\r\n");
        // A table must be a JSON array; this one is reported as a problem and left out of the
        // result, while the others are still packed.
        File.WriteAllText(Path.Combine(dir, "tables", "Box.json"), "{\"not\": \"an array\"}");
        File.WriteAllText(Path.Combine(dir, "strings.json"), "[{\"idx\":1,\"en\":\"OK\"}]");
        var problems = new List<string>();
        var a = ContentPack.Pack(dir, problems);
        var b = ContentPack.Pack(dir, new List<string>());
        Assert.Equal(a, b);
        // The strings file lands beside the tables under the name String.
        Assert.Equal(new[] { "Table/Level.txt", "Table/String.txt" }, a.Keys);
        Assert.Equal("[\n  {\"Id\": 1}\n]\n", UtilCryption.Decrypt(a["Table/Level.txt"]));
        Assert.Contains(problems, p => p.Contains("Box.json"));
    }

    /// <summary>
    /// Each made-up row breaks certain rules, and the expected texts fix the message format: table,
    /// row counted from 1, id and column. A "-" in place of the row marks a problem of the table as
    /// a whole.
    /// </summary>
    [Fact]
    public void Check_names_the_table_row_and_column_of_each_problem()
    {
        // Starts from a copy of the fixture tables and replaces three of them, so the fixture
        // stays unchanged for other tests.
        var texts = new Dictionary<string, string>(Fixture.Tables)
        {
            ["Shop"] = """[{"Id":1,"Type":"Box","Link_Id":1},{"Id":2,"Type":"Box","Link_Id":9},{"Id":3,"Type":"GoldProduct","Link_Id":1}]""",
            ["Mission"] = """[{"id":1,"missionType":"Strike","missionCount":3,"levelMin":1,"levelMax":3,"rewardType":"Box","linkId":4,"string_Id":1,"Colour":1}]""",
            ["Bot"] = """[{"Id":1,"BotName":"a","Country":"kr","ImageResource":"bot_1","Level":2,"AverageScore":150,"ItemBall":3,"ItemShoes":-1,"ItemGlove":-1,"ItemLane":-1}]""",
        };
        // One row without "cn", and with {0} in "en" alone, so it breaks both the missing-text
        // rule and the placeholder rule.
        var strings = LocalManager.Parse("""[{"idx":1,"kr":"a","en":"{0} OK","jp":"OK"}]""");
        var problems = ContentCheck.Run(texts, strings, Tables).Select(p => p.ToString()).ToList();

        Assert.Contains("Shop row 2 (id 2) column Link_Id: box 9 does not exist", problems);
        // Box 4 is a different fault from box 9 above: the shop table here links boxes 1 and 9, so
        // a reward of box 4 has no shop row to open it by.
        Assert.Contains("Mission row 1 (id 1) column linkId: box 4 is not in the Shop table, so opening it gives nothing", problems);
        Assert.Contains("Mission row 1 (id 1) column Colour: no such member (the game ignores it)", problems);
        Assert.Contains("Mission row 1 (id 1) column inGame: member is missing (the game would use its default)", problems);
        // The single mission covers levels 1 to 3, so level 2 has one mission type where three are
        // needed.
        Assert.Contains("Mission row - column levelMin: level 2 has missions of 1 types, needs 3", problems);
        Assert.Contains("Bot row 1 (id 1) column ItemBall: item 3 is a Glove, not a Ball", problems);
        Assert.Contains("Bot row - column AverageScore: score 150 has 1 bots; the random draw passes over groups of fewer than 3", problems);
        Assert.Contains("String row 1 (id 1) column cn: text is missing or empty", problems);
        Assert.Contains(problems, p => p.StartsWith("String row 1 (id 1) column en: placeholders {0} differ"));
        // The text table holds just id 1, so an id that the game itself shows is missing.
        Assert.Contains("String row - column idx: text id 199 is shown by the game but has no row", problems);
        Assert.Contains("Common row - column Id: ReviewShowLevel is missing", problems);
        Assert.Contains("Daily_Reward1 row - column Id: has 0 days, needs 7", problems);
    }
}
