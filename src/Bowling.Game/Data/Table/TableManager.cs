using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// The read-only design tables: each read once at start-up from the enciphered resource "Table/" + name,
/// kept in file order, and looked up for the rest of the run. A table that cannot be read stays empty.
/// </summary>
public sealed class TableManager : SingletonBehaviour<TableManager>
{
    public const string TablePath = "Table/";
    public const int DailyOnlyGoldId = 1;
    public const int DailyTutorialId = 2;
    public const int DailyChristmasNewUserId = 12;
    public const int DailyChristmasOldUserId = 13;

    /// <summary>Every table file in load order, with its record type.</summary>
    public static readonly IReadOnlyList<(string FileName, Type RecordType)> Files = new (string, Type)[]
    {
        ("Level", typeof(LevelTable)), ("Item", typeof(ItemTable)), ("Box", typeof(ItemBoxTable)),
        ("GoldProduct", typeof(GoldProductTable)), ("Shop", typeof(ShopTable)), ("Multi", typeof(MultiTable)),
        ("S_Pin10", typeof(StagePin10Table)), ("S_Pin100", typeof(SinglePin100Table)), ("Stage", typeof(StageTable)),
        ("Package", typeof(PackageTable)), ("Ranking_Reward", typeof(RankingRewardTable)), ("Emoticon", typeof(EmoticonTable)),
        ("Mission", typeof(MissionTable)), ("Bot", typeof(BotTable)), ("Roulette", typeof(RouletteTable)),
        ("Daily_Reward1", typeof(EventDailyTable.Day)), ("Daily_Reward2", typeof(EventDailyTable.Day)),
        ("Daily_Reward3", typeof(EventDailyTable.Day)), ("Daily_Christmas1", typeof(EventDailyTable.Day)),
        ("Daily_Christmas2", typeof(EventDailyTable.Day)), ("Common", typeof(CommonTable)),
    };

    /// <summary>Calendar key of each login-calendar file.</summary>
    public static readonly IReadOnlyList<(int Key, string FileName)> DailyFiles = new[]
    {
        (0, "Daily_Reward1"), (DailyOnlyGoldId, "Daily_Reward2"), (DailyTutorialId, "Daily_Reward3"),
        (DailyChristmasNewUserId, "Daily_Christmas1"), (DailyChristmasOldUserId, "Daily_Christmas2"),
    };

    List<LevelTable> m_levels = new();
    List<ItemTable> m_Items = new();
    List<ItemBoxTable> m_ItemBoxes = new();
    List<GoldProductTable> m_GoldProducts = new();
    List<ShopTable> m_Shops = new();
    List<MultiTable> m_Multies = new();
    List<StagePin10Table> m_StagePin10s = new();
    List<SinglePin100Table> m_SinglePin100s = new();
    List<StageTable> m_Stages = new();
    List<PackageTable> m_Packages = new();
    List<RankingRewardTable> m_RankingRewards = new();
    List<EmoticonTable> m_Emoticons = new();
    List<MissionTable> m_Missions = new();
    List<BotTable> m_Bots = new();
    readonly Dictionary<int, List<BotTable>> m_BotDic = new();
    List<RouletteTable> m_Roulettes = new();
    readonly EventDailyTable m_EventDaily = new();
    List<CommonTable> m_Commons = new();

    Func<string, string>? m_Source;
    readonly List<string> m_Failures = new();

    /// <summary>The table files the last loading could not read, each as "file: reason" (empty when all were read).
    /// A profile is never made or saved from such tables.</summary>
    public IReadOnlyList<string> Failures => m_Failures;

    // Lookups by key: the first record in file order with each key.
    Dictionary<int, LevelTable> m_levelsById = new();
    Dictionary<int, ItemTable> m_ItemsById = new();
    Dictionary<int, GoldProductTable> m_GoldProductsById = new();
    Dictionary<int, ItemBoxTable> m_ItemBoxesById = new();
    Dictionary<int, MultiTable> m_MultiesById = new();
    Dictionary<int, StagePin10Table> m_StagePin10sById = new();
    Dictionary<int, SinglePin100Table> m_SinglePin100sById = new();
    Dictionary<int, StageTable> m_StagesById = new();
    Dictionary<int, MissionTable> m_MissionsById = new();
    Dictionary<int, RouletteTable> m_RoulettesById = new();
    Dictionary<int, PackageTable> m_PackagesById = new();
    Dictionary<int, EmoticonTable> m_EmoticonsById = new();
    Dictionary<CommonId, CommonTable> m_CommonsById = new();

    void BuildIndexes()
    {
        m_levelsById = Index(m_levels, r => r.Id);
        m_ItemsById = Index(m_Items, r => r.Id);
        m_GoldProductsById = Index(m_GoldProducts, r => r.id);
        m_ItemBoxesById = Index(m_ItemBoxes, r => r.id);
        m_MultiesById = Index(m_Multies, r => r.id);
        m_StagePin10sById = Index(m_StagePin10s, r => r.Id);
        m_SinglePin100sById = Index(m_SinglePin100s, r => r.id);
        m_StagesById = Index(m_Stages, r => r.id);
        m_MissionsById = Index(m_Missions, r => r.id);
        m_RoulettesById = Index(m_Roulettes, r => r.Id);
        m_PackagesById = Index(m_Packages, r => r.id);
        m_EmoticonsById = Index(m_Emoticons, r => r.id);
        m_CommonsById = Index(m_Commons, r => r.Id);
    }

    static Dictionary<TKey, T> Index<T, TKey>(List<T> rows, Func<T, TKey> key) where TKey : notnull
    {
        var index = new Dictionary<TKey, T>(rows.Count);
        foreach (var row in rows) index.TryAdd(key(row), row);
        return index;
    }

    public void Init() => Load();

    /// <summary>Loads every table from plain JSON texts instead of the enciphered resources (the content tool's check).
    /// <paramref name="plainText"/> gives a file's JSON, or an empty text when there is none.</summary>
    public void LoadFrom(Func<string, string> plainText)
    {
        m_Source = plainText;
        try { Load(); }
        finally { m_Source = null; }
    }

    /// <summary>Loads every table in the fixed order. A failure outside one table's reading ends the loading.</summary>
    public void Load()
    {
        m_Failures.Clear();
        try
        {
            m_levels = Load<LevelTable>("Level");
            m_Items = Load<ItemTable>("Item");
            m_ItemBoxes = Load<ItemBoxTable>("Box");
            m_GoldProducts = Load<GoldProductTable>("GoldProduct");
            m_Shops = Load<ShopTable>("Shop");
            m_Multies = Load<MultiTable>("Multi");
            m_StagePin10s = Load<StagePin10Table>("S_Pin10");
            m_SinglePin100s = Load<SinglePin100Table>("S_Pin100");
            m_Stages = Load<StageTable>("Stage");
            m_Packages = Load<PackageTable>("Package");
            m_RankingRewards = Load<RankingRewardTable>("Ranking_Reward");
            m_Emoticons = Load<EmoticonTable>("Emoticon");
            m_Missions = Load<MissionTable>("Mission");
            m_Bots = Load<BotTable>("Bot");
            m_BotDic.Clear();
            foreach (var bot in m_Bots)
            {
                if (!m_BotDic.TryGetValue(bot.AverageScore, out var group)) m_BotDic[bot.AverageScore] = group = new List<BotTable>();
                group.Add(bot);
            }
            m_Roulettes = Load<RouletteTable>("Roulette");
            var days = DailyFiles.Select(f => (f.Key, Days: Load<EventDailyTable.Day>(f.FileName))).ToList();
            m_EventDaily.Data = new Dictionary<int, List<EventDailyTable.Day>>();
            foreach (var (key, list) in days) m_EventDaily.Data[key] = list;
            m_Commons = Load<CommonTable>("Common");
        }
        catch (Exception e)
        {
            Global.LogError(e.ToString());
            Bowling.Engine.Debug.LogError("table loading stopped: " + e.Message);
            m_Failures.Add("tables: " + e.Message);
        }
        finally { BuildIndexes(); }
    }

    /// <summary>The records of one table file; an empty list on any failure (logged).</summary>
    public List<T> Load<T>(string fileName) where T : class, new()
    {
        try
        {
            var text = LoadTable(fileName);
            // The game's resources must hold every table; a plain-text source may leave some out on purpose.
            if (text.Length == 0) { if (m_Source is null) m_Failures.Add(fileName + ": missing or empty"); return new List<T>(); }
            return TableReader.Read<T>(text) ?? new List<T>();
        }
        catch (Exception e)
        {
            Bowling.Engine.Debug.LogError(e.Message + " FileName:" + fileName);
            m_Failures.Add(fileName + ": " + e.Message);
            return new List<T>();
        }
    }

    /// <summary>The plain JSON text of one table file, or an empty text (logged) when it is missing or empty.
    /// A text that does not decipher throws; <see cref="Load{T}"/> catches it.</summary>
    public string LoadTable(string fileName)
    {
        if (m_Source is not null)
        {
            var plain = m_Source(fileName);
            if (plain.Length == 0) Bowling.Engine.Debug.LogError("not exist file:" + fileName);
            return plain;
        }
        var asset = Bowling.Engine.Resources.LoadText(TablePath + fileName);
        var text = asset is null || asset.text.Length == 0 ? "" : UtilCryption.Decrypt(asset.text);
        if (text.Length == 0)
        {
            Bowling.Engine.Debug.LogError("not exist file:" + fileName);
            return "";
        }
        return text;
    }

    // ---- lookups: the first record in file order with the key, or null ----

    public LevelTable? GetLevel(int id) => m_levelsById.TryGetValue(id, out var row) ? row : null;
    public List<LevelTable> GetLevels() => m_levels;
    public List<ItemTable> GetItems() => m_Items;
    public List<ItemTable> GetItems(ItemType type) => m_Items.Where(i => i.Type == type).ToList();
    public List<ItemTable> GetItems(ItemQuality quality) => m_Items.Where(i => i.Quality == quality).ToList();
    public List<ItemTable> GetItemsInBox(ItemQuality quality) => m_Items.Where(i => i.Quality == quality && i.IsBoxItem).ToList();

    /// <summary>Box items of the given qualities: items in file order, each added once per matching entry of the list.</summary>
    public List<ItemTable> GetItemsInBox(IReadOnlyList<ItemQuality> qualties)
    {
        var list = new List<ItemTable>();
        foreach (var item in m_Items)
            foreach (var q in qualties)
                if (item.Quality == q && item.IsBoxItem) list.Add(item);
        return list;
    }

    public ItemTable? GetItem(int id) => m_ItemsById.TryGetValue(id, out var row) ? row : null;
    public List<ShopTable> GetShops() => m_Shops;
    public GoldProductTable? GetGoldProduct(int id) => m_GoldProductsById.TryGetValue(id, out var row) ? row : null;
    public List<GoldProductTable> GetGoldProducts() => m_GoldProducts;
    public ItemBoxTable? GetItemBox(int id) => m_ItemBoxesById.TryGetValue(id, out var row) ? row : null;
    public List<ItemBoxTable> GetItemBoxes() => m_ItemBoxes;
    public List<RankingRewardTable> GetRankingRewards() => m_RankingRewards;
    public MultiTable? GetMultiFirst() => m_Multies.FirstOrDefault();
    public MultiTable? GetMulti(int id) => m_MultiesById.TryGetValue(id, out var row) ? row : null;
    public List<MultiTable> GetMulties() => m_Multies;
    public List<MultiTable> GetMulties(MultiType multiType, YesOrNo isShow) => m_Multies.Where(m => m.multiType == multiType && m.IsShow == isShow).ToList();
    public List<StagePin10Table> GetPin10s() => m_StagePin10s;
    public List<SinglePin100Table> GetPin100s() => m_SinglePin100s;
    public StagePin10Table? GetPin10(int id) => m_StagePin10sById.TryGetValue(id, out var row) ? row : null;
    public SinglePin100Table? GetPin100(int id) => m_SinglePin100sById.TryGetValue(id, out var row) ? row : null;
    public StageTable? GetStage(int id) => m_StagesById.TryGetValue(id, out var row) ? row : null;
    public List<StageTable> GetStages() => m_Stages;
    public int GetMaxStage() => m_Stages.Count;
    public MissionTable? GetMission(int id) => m_MissionsById.TryGetValue(id, out var row) ? row : null;
    public List<MissionTable> GetMissions() => m_Missions;
    public List<BotTable> GetBots() => m_Bots;
    public List<EventDailyTable.Day>? GetEventDaily(int key) => m_EventDaily.Data.TryGetValue(key, out var days) ? days : null;
    public RouletteTable? GetRoulette(int id) => m_RoulettesById.TryGetValue(id, out var row) ? row : null;
    public List<RouletteTable> GetRoulettes() => m_Roulettes;
    public PackageTable? GetPackage(int id) => m_PackagesById.TryGetValue(id, out var row) ? row : null;
    public List<PackageTable> GetPackages() => m_Packages;
    public List<EmoticonTable> GetEmoticons() => m_Emoticons;
    public EmoticonTable? GetEmoticon(int id) => m_EmoticonsById.TryGetValue(id, out var row) ? row : null;
    public List<CommonTable> GetCommons() => m_Commons;

    /// <summary>The value of a tuning constant; 0 when the table has no row for it.</summary>
    public float GetCommon(CommonId id) => m_CommonsById.TryGetValue(id, out var row) ? row.Value : 0f;

    /// <summary>A tuning constant read as an integer (truncated toward zero).</summary>
    public int GetCommonInt(CommonId id) => (int)GetCommon(id);

    // ---- random draws (the engine's shared generator) ----

    /// <summary>A random mission for the level whose id and type differ from every mission in <paramref name="exceptMissions"/>; null when none fits.</summary>
    public MissionTable? GetRandomMission(int userLevel, IReadOnlyCollection<MissionTable> exceptMissions)
    {
        var candidates = new List<MissionTable>();
        foreach (var m in m_Missions)
        {
            if (exceptMissions.Any(e => e.id == m.id || e.missionType == m.missionType)) continue;
            if (m.levelMin <= userLevel && userLevel <= m.levelMax) candidates.Add(m);
        }
        return candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];
    }

    /// <summary>A random bot near a level: levels from <paramref name="limitLevel"/> to <paramref name="limitLevel"/> + <paramref name="offset"/>,
    /// else any at or above it, else any. Reseeds the shared generator with the frame count first. Null when there are no bots.</summary>
    public BotTable? GetBot(int limitLevel, int offset)
    {
        GameRandom.InitState(Time.frameCount);
        var near = new List<BotTable>();
        var above = new List<BotTable>();
        foreach (var b in m_Bots)
        {
            if (limitLevel <= b.Level && b.Level <= limitLevel + offset) near.Add(b);
            if (b.Level >= limitLevel) above.Add(b);
        }
        if (near.Count > 0) return near[GameRandom.Range(0, near.Count)];
        if (above.Count > 0) return above[GameRandom.Range(0, above.Count)];
        return m_Bots.Count == 0 ? null : m_Bots[GameRandom.Range(0, m_Bots.Count)];
    }

    /// <summary>A random bot of the strongest score group (150 down to 1) that still has three bots outside <paramref name="exceptIds"/>; null when none.</summary>
    public BotTable? GetBotRandom(IReadOnlyCollection<int> exceptIds)
    {
        for (var score = 150; score >= 1; score--)
        {
            if (!m_BotDic.TryGetValue(score, out var group)) continue;
            var free = group.Where(b => !exceptIds.Contains(b.Id)).ToList();
            if (free.Count >= 3) return free[GameRandom.Range(0, free.Count)];
        }
        return null;
    }

    /// <summary>Bots grouped by average score, each group in file order.</summary>
    public IReadOnlyDictionary<int, List<BotTable>> GetBotGroups() => m_BotDic;
}

