/*
 * Gives each data test a known world and takes it down afterwards. The constructor resets the game
 * loop, saves the global settings it will put back, installs a fake clock and a temporary folder,
 * seeds the random numbers and loads the tables of Fixture; Dispose undoes the replaced globals
 * and deletes the folder. A derived test then calls UseTables to swap single tables and NewUser to
 * get a player built from whatever is loaded at that moment. Clock, tables and random state are
 * static, so tests on this base must not overlap.
 */
using Bowling.Engine;
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

/// <summary>A fresh game loop, a fake local clock, a temporary data folder and small design tables for each test.</summary>
public abstract class DataTestBase : IDisposable
{
    /// <summary>
    /// Local time, like the clock it feeds. Noon leaves a test just under twelve hours to advance
    /// before the calendar date changes.
    /// </summary>
    protected static readonly DateTime Start = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);
    protected readonly FakeClock Clock;
    protected readonly string DataDir;
    /// <summary>
    /// Values found by the constructor and written back by Dispose, so that one test's settings do
    /// not reach the next.
    /// </summary>
    readonly IClock m_OldClock;
    readonly string m_OldResources;
    readonly bool m_OldConsole;

    protected DataTestBase()
    {
        // Comes first, so that nothing left in the game loop by an earlier test runs against the
        // new clock and tables.
        GameHost.Reset();
        m_OldConsole = Bowling.Engine.Debug.WriteToConsole;
        Bowling.Engine.Debug.WriteToConsole = false;
        // Null selects the default cipher settings, which the fixed cipher texts in the tests rely
        // on.
        UtilCryption.Configure(null);
        // Must be read before the fake clock is installed below, or Dispose would put the fake one
        // back.
        m_OldClock = Bowling.Engine.Clock.Current;
        // The constructor does not change this path; saving it lets a derived test point it
        // elsewhere and still have it restored.
        m_OldResources = Application.resourcesPath;
        Clock = new FakeClock(Start);
        Bowling.Engine.Clock.Current = Clock;
        // A new Guid for each instance keeps saved files of one test out of the sight of another.
        DataDir = Path.Combine(Path.GetTempPath(), "bowling-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        // A fixed seed makes draws repeat from run to run. Adding or reordering draws in the game
        // code can therefore change what a test sees.
        GameRandom.InitState(12345);
        // The base constructor runs before a derived one, so a derived constructor can call
        // UseTables again and its tables win.
        UseTables();
    }

    /// <summary>
    /// The test framework creates one instance per test and disposes it afterwards. An override has
    /// to call this one, or the replaced clock stays in place.
    /// </summary>
    public virtual void Dispose()
    {
        Bowling.Engine.Clock.Current = m_OldClock;
        Application.resourcesPath = m_OldResources;
        Bowling.Engine.Debug.WriteToConsole = m_OldConsole;
        GameHost.Reset();
        // A file still held open, or a folder the test has already removed, raises an IOException
        // and must not fail a test that passed. Other exception types still come through.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected static TableManager Tables => TableManager.instance;

    /// <summary>Loads the fixture tables, with some files replaced (plain JSON by file name; "" removes a table).</summary>
    protected static void UseTables(params (string file, string json)[] replace)
    {
        // Each call starts from a copy of the fixture, so replacements neither alter the shared
        // dictionary nor add up: a second call drops those of the first unless it names them
        // again.
        var texts = new Dictionary<string, string>(Fixture.Tables);
        foreach (var (file, json) in replace) texts[file] = json;
        // A table name without a text is answered with an empty string, the same as a table
        // removed on purpose, so loading goes on without it.
        TableManager.instance.LoadFrom(name => texts.TryGetValue(name, out var t) ? t : "");
    }

    /// <summary>A first-run profile on the fixture tables.</summary>
    protected static User NewUser()
    {
        var u = new User();
        // Reads the loaded tables, so UseTables has to run before NewUser. With the fixture the
        // player gets 1000 gold, 5 play points (5.9 cut down) and the four default items equipped.
        u.CreateFirst();
        return u;
    }
}

/// <summary>Small design tables that show each rule.</summary>
public static class Fixture
{
    /// <summary>
    /// Ids of rows in the Item table below; they must stay equal to the Id values in the JSON.
    /// </summary>
    public const int BallNormal = 10, GloveNormal = 11, BallRare = 12, ShoesEpic = 13, LaneLegend = 14, BallRareNotInBox = 15;

    /// <summary>
    /// Tests carry numbers worked out from these rows, so changing one shifts their expected
    /// results. The default items give power 1 + 1 = 2 and spin 1 + 2 = 3, and box 4 has weight
    /// only for epic and legend. Some rows are edge cases: shop row 3 links to box 99, which has no
    /// row, item 15 is not a box item, and stage 4 names no stage resource. In the calendars day 2
    /// pays 2 × 100 = 200 or 2 × 10 = 20 gold, while day 3 pays a piece instead.
    /// </summary>
    public static readonly Dictionary<string, string> Tables = new()
    {
        ["Level"] = """
            [{"Id":1,"Level":1,"NeedExp":100,"RewardType1":"Gold","RewardCount1":100},
             {"Id":2,"Level":2,"NeedExp":200,"RewardType1":"Gold","RewardCount1":200},
             {"Id":3,"Level":3,"NeedExp":300,"RewardType1":"Gold","RewardCount1":300}]
            """,
        ["Item"] = """
            [{"Id":1,"Type":"Ball","ItemName":1,"Default":"Yes","Piece":1,"IsBox":"No","Quality":"Normal","Power":1,"Spin":1,"ResourceName":"Ball_01","IconName":"Icon_Ball_01"},
             {"Id":2,"Type":"Shoes","ItemName":1,"Default":"Yes","Piece":1,"IsBox":"No","Quality":"Normal","Power":1,"GoldUp":0.05},
             {"Id":3,"Type":"Glove","ItemName":1,"Default":"Yes","Piece":1,"IsBox":"No","Quality":"Normal","Spin":2},
             {"Id":4,"Type":"Lane","ItemName":1,"Default":"Yes","Piece":1,"IsBox":"No","Quality":"Normal"},
             {"Id":10,"Type":"Ball","ItemName":1,"Default":"No","Piece":3,"IsBox":"Yes","Quality":"Normal","Price":50,"Power":5},
             {"Id":11,"Type":"Glove","ItemName":1,"Default":"No","Piece":3,"IsBox":"Yes","Quality":"Normal","Price":60},
             {"Id":12,"Type":"Ball","ItemName":1,"Default":"No","Piece":4,"IsBox":"Yes","Quality":"Rare","Price":100,"Power":8,"Spin":3},
             {"Id":13,"Type":"Shoes","ItemName":1,"Default":"No","Piece":5,"IsBox":"Yes","Quality":"Epic","Price":200},
             {"Id":14,"Type":"Lane","ItemName":1,"Default":"No","Piece":6,"IsBox":"Yes","Quality":"Legend","Price":400},
             {"Id":15,"Type":"Ball","ItemName":1,"Default":"No","Piece":2,"IsBox":"No","Quality":"Rare","Price":100}]
            """,
        ["Box"] = """
            [{"id":1,"boxName":1,"normal":1,"rare":1,"epic":0,"legend":0,"getMyItem":1,"getNoItem":1,"priceType":"Ads","openTime":3600},
             {"id":2,"boxName":1,"normal":0,"rare":1,"epic":0.001,"legend":0,"getMyItem":1,"getNoItem":3,"priceType":"Gold","count":300,"adCount":200,"x5Count":1200,"x5CountTotal":5},
             {"id":4,"boxName":1,"normal":0,"rare":0,"epic":1,"legend":1,"getMyItem":0,"getNoItem":1,"priceType":"Gold","count":900}]
            """,
        ["GoldProduct"] = """
            [{"id":1,"goldName":1,"openTime":7200,"priceType":"Ads","receiveType1":"Gold","minCount1":100,"maxCount1":500},
             {"id":2,"goldName":1,"priceType":"InApp","receiveType1":"Gold","minCount1":1000,"maxCount1":1000,"receiveType2":"RemoveAds","count2":1}]
            """,
        ["Shop"] = """
            [{"Id":1,"Type":"Box","Link_Id":1},{"Id":2,"Type":"Box","Link_Id":2},{"Id":3,"Type":"Box","Link_Id":99},
             {"Id":4,"Type":"Box","Link_Id":4},{"Id":5,"Type":"GoldProduct","Link_Id":1},{"Id":6,"Type":"GoldProduct","Link_Id":2},
             {"Id":7,"Type":"Package","Link_Id":1}]
            """,
        ["Package"] = """
            [{"id":1,"type1":"RemoveAds","count1":1,"priceType":"InApp"},
             {"id":2,"type1":"Gold","count1":500,"type2":"Heart","count2":5,"type3":"Item","link_id3":12,"count3":2,"type4":"RemoveAds","link_Id4":0,"count4":1,"priceType":"InApp","sale":0.5}]
            """,
        ["Stage"] = """
            [{"id":1,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"stageResource":"Stage_001","mapResource":"Map01"},
             {"id":2,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"stageResource":"Stage_002","mapResource":"Map01"},
             {"id":3,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"rewardItem":"Box","link_Id":2,"count":3,"stageResource":"Stage_003","mapResource":"Map02"},
             {"id":4,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"stageResource":"","mapResource":"Map02"}]
            """,
        ["S_Pin100"] = """[{"id":1,"mapName":1,"goal1":100,"goal2":200,"goal3":300,"rewardType1":"Gold","rewardCount1":100,"rewardType2":"Box","rewardId2":2,"rewardType3":"Gold","rewardCount3":900,"limitLv":5}]""",
        ["Multi"] = """
            [{"id":1,"multiType":"Normal","groundName":1,"resourceName":"Map01","fee":100,"rewardExp":0.5,"defeatExp":5,"limitLv":1,"IsShow":"Yes"},
             {"id":100,"multiType":"EventDay","groundName":1,"resourceName":"Map02","fee":0,"limitLv":10,"IsShow":"Yes"}]
            """,
        ["Mission"] = """
            [{"id":1,"missionType":"Strike","missionCount":3,"levelMin":1,"levelMax":3,"rewardType":"Gold","rewardCount":100,"string_Id":1},
             {"id":2,"missionType":"Spare","missionCount":2,"levelMin":1,"levelMax":3,"rewardType":"Exp","rewardCount":50,"string_Id":1},
             {"id":3,"missionType":"OpenBox","missionCount":1,"levelMin":1,"levelMax":3,"rewardType":"Box","linkId":2,"string_Id":1},
             {"id":4,"missionType":"Strike","missionCount":5,"levelMin":1,"levelMax":3,"rewardType":"Gold","rewardCount":300,"string_Id":1},
             {"id":5,"missionType":"StageClear","missionCount":2,"levelMin":2,"levelMax":3,"rewardType":"Gold","rewardCount":100,"string_Id":1}]
            """,
        ["Bot"] = """
            [{"Id":1,"BotName":"a","Level":3,"AverageScore":150},{"Id":2,"BotName":"b","Level":10,"AverageScore":150},
             {"Id":3,"BotName":"c","Level":20,"AverageScore":149},{"Id":4,"BotName":"d","Level":40,"AverageScore":149},
             {"Id":5,"BotName":"e","Level":40,"AverageScore":149},{"Id":6,"BotName":"f","Level":40,"AverageScore":149},
             {"Id":7,"BotName":"g","Level":40,"AverageScore":151},{"Id":8,"BotName":"h","Level":40,"AverageScore":151},
             {"Id":9,"BotName":"i","Level":40,"AverageScore":151}]
            """,
        ["Common"] = """
            [{"Id":"CreateUserGold","Value":1000},{"Id":"CreateStagePlayPoint","Value":5.9},{"Id":"HotDealOpenTime","Value":3600},
             {"Id":"HotDealMaintainTime","Value":1800},{"Id":"DaySaleOpenTime","Value":86400},{"Id":"DaySaleDiceNormal","Value":1},
             {"Id":"DaySaleDiceRare","Value":0},{"Id":"DaySaleDiceEpic","Value":0},{"Id":"DaySaleDiceLegend","Value":0},
             {"Id":"Pin100OpenTime","Value":600},{"Id":"MissionAllClearRewardBoxId","Value":2}]
            """,
        ["Daily_Reward2"] = Calendar(100),
        ["Daily_Reward3"] = Calendar(10),
    };

    /// <summary>Seven days of gold (day × <paramref name="gold"/>), with day 3 giving a piece of the normal ball.</summary>
    static string Calendar(int gold) => "[" + string.Join(",", Enumerable.Range(1, 7).Select(d => d == 3
        ? $$"""{"Id":{{d}},"RewardType":"Item","Link_Id":10,"Count":1}"""
        : $$"""{"Id":{{d}},"RewardType":"Gold","Count":{{d * gold}}}""")) + "]";
}
