/*
 * Checks tables, strings and stage layouts and gathers the faults in one list, so a single pass
 * can report many. The folder version of Run reads the files, hands their texts to the text
 * version and then adds the result of CheckStages. The text version examines the raw JSON first,
 * then loads the tables, then runs CheckStrings and CheckTables. That order matters: CheckStrings
 * fills m_TextIds, which the table checks consult through Text, and the table checks read the
 * loaded TableManager. Faults found inside the instance checks go through Add into m_Problems.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game;

/// <summary>
/// Checks the game content as a whole: every file and member, every link between tables, every text id and
/// language, and the rules the random draws rely on. Each problem names its table, row and column.
/// </summary>
public sealed class ContentCheck
{
    /// <summary>
    /// Row is normally the one-based position with the row's id, such as "5 (id 12)". A dash in Row
    /// or Column means that the fault concerns the whole table or row.
    /// </summary>
    public sealed record Problem(string Table, string Row, string Column, string Message)
    {
        public override string ToString() => $"{Table} row {Row} column {Column}: {Message}";
    }

    /// <summary>Text ids that the game's code and screens show by number.</summary>
    public static readonly IReadOnlyList<int> RequiredTextIds = new[]
    {
        6, 14, 15, 16, 21, 22, 24, 33, 36, 37, 38, 43, 50, 53, 69, 70, 71, 72, 73, 74, 75, 76, 78, 86, 88, 91, 99, 109, 110, 111,
        118, 119, 121, 124, 126, 127, 152, 153, 154, 155, 156, 173, 174, 175, 176, 180, 181, 184, 185, 199, 206, 211, 216, 217,
        220, 222, 223, 224, 234, 242, 248, 250, 252, 258, 272, 273, 282, 284, 296, 299, 303, 305, 306, 308, 309, 310, 312, 313,
        317, 319, 321, 325, 331, 332, 333, 350, 1003,
    };

    /// <summary>
    /// Limits shared by the checks and their messages: bot scores from 1 to 150, at least 3 bots to
    /// a score, rewards for ranks 1 to 10, and 3 different mission types at each level.
    /// </summary>
    public const int BotScoreMin = 1, BotScoreMax = 150, BotGroupMin = 3, RankingRanksCovered = 10, MissionTypesPerLevel = 3;

    readonly List<Problem> m_Problems = new();
    readonly TableManager m_Tables;
    readonly List<Dictionary<string, JToken>> m_Strings;
    /// <summary>
    /// Filled by CheckStrings and read by Text; while it is empty, each text link would count as
    /// broken.
    /// </summary>
    readonly HashSet<int> m_TextIds = new();

    ContentCheck(TableManager tables, List<Dictionary<string, JToken>> strings)
    {
        m_Tables = tables;
        m_Strings = strings;
    }

    /// <summary>Checks the content folder (tables/*.json and strings.json); the tables are loaded into <paramref name="tables"/>.</summary>
    public static List<Problem> Run(string contentDir, TableManager tables)
    {
        // Holds only the tables whose files exist. A missing one is reported here and then skipped
        // by the member check.
        var raw = new Dictionary<string, string>();
        var early = new List<Problem>();
        foreach (var (name, _) in TableManager.Files)
        {
            var path = Path.Combine(contentDir, "tables", name + ".json");
            if (File.Exists(path)) raw[name] = ContentPack.ReadPlain(path);
            else early.Add(new Problem(name, "-", "-", $"file {Path.Combine("tables", name + ".json")} is missing"));
        }
        var stringsPath = Path.Combine(contentDir, "strings.json");
        var strings = new List<Dictionary<string, JToken>>();
        if (!File.Exists(stringsPath)) early.Add(new Problem("String", "-", "-", "file strings.json is missing"));
        else
        {
            // If parsing fails, strings stays an empty list and the checks go on, so one broken
            // file also brings a problem for each text id that is looked up.
            try { strings = LocalManager.Parse(ContentPack.ReadPlain(stringsPath)); }
            catch (Exception e) { early.Add(new Problem("String", "-", "-", "not a JSON array of rows: " + e.Message)); }
        }
        var problems = Run(raw, strings, tables, early);
        // Must come after Run, which loads the tables, because CheckStages compares the layouts
        // with the loaded stage rows.
        problems.AddRange(CheckStages(contentDir, tables));
        return problems;
    }

    /// <summary>The stage layouts of the content folder (stages/*.json): each must read as a layout with its pins and
    /// objects on the lane, and every stage row's layout must be there.</summary>
    public static List<Problem> CheckStages(string contentDir, TableManager tables)
    {
        var problems = new List<Problem>();
        var folder = Path.Combine(contentDir, "stages");
        // Names are compared by exact letter case, so a layout that differs from its row only in
        // case counts as missing.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // A missing folder is not reported as such; it shows up as a missing layout for each stage
        // row that names one.
        if (Directory.Exists(folder))
            foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                // Added before the layout is parsed, so a file that does not parse is reported
                // once as unreadable and not again as missing.
                names.Add(name);
                var file = Path.Combine("stages", name + ".json");
                try
                {
                    foreach (var p in Stage.StageLayout.Parse(ContentPack.ReadPlain(path), name).CheckPlaces())
                        problems.Add(new Problem(file, "-", "-", p));
                }
                catch (FormatException e) { problems.Add(new Problem(file, "-", "-", e.Message)); }
            }
        foreach (var row in tables.GetStages())
            if (!string.IsNullOrEmpty(row.stageResource) && !names.Contains(row.stageResource))
                problems.Add(new Problem("Stage", row.id.ToString(System.Globalization.CultureInfo.InvariantCulture), "stageResource",
                    $"the layout stages/{row.stageResource}.json is missing"));
        return problems;
    }

    /// <summary>Checks plain table texts by file name and the string table's rows.</summary>
    public static List<Problem> Run(IReadOnlyDictionary<string, string> tableTexts, List<Dictionary<string, JToken>> strings, TableManager tables,
        IEnumerable<Problem>? earlier = null)
    {
        var c = new ContentCheck(tables, strings);
        // Problems found while reading the files come first in the result.
        if (earlier is not null) c.m_Problems.AddRange(earlier);
        // Works on the raw text, since unknown and missing members can no longer be told apart
        // from defaults once the rows are objects.
        foreach (var (name, type) in TableManager.Files)
            if (tableTexts.TryGetValue(name, out var text)) c.CheckMembers(name, type, text);
        // A table without text is loaded from an empty string.
        tables.LoadFrom(name => tableTexts.TryGetValue(name, out var t) ? t : "");
        c.CheckStrings();
        c.CheckTables();
        return c.m_Problems;
    }

    /// <summary>
    /// Takes the row as an object so that callers can pass a plain position, a finished label or a
    /// dash.
    /// </summary>
    void Add(string table, object row, string column, string message) => m_Problems.Add(new Problem(table, row.ToString() ?? "-", column, message));

    // ---- members of every row ----

    static List<string> Members(Type type) => type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.SetMethod is { IsPublic: true } && p.GetCustomAttribute<JsonIgnoreAttribute>() is null)
        .Select(p => p.Name).ToList();

    /// <summary>
    /// Compares the members written in each JSON row with the public settable properties of the row
    /// type, in both directions. Text that is not a JSON array ends the check after one problem.
    /// </summary>
    void CheckMembers(string table, Type type, string text)
    {
        JArray rows;
        try
        {
            if (JToken.Parse(text) is not JArray a) { Add(table, "-", "-", "the file is not a JSON array"); return; }
            rows = a;
        }
        catch (JsonException e) { Add(table, "-", "-", "not valid JSON: " + e.Message); return; }
        // The result is thrown away; only the attempt matters. A failure here, such as a word
        // where a number belongs, does not end the method, because the names can still be
        // compared.
        try { JsonConvert.DeserializeObject(text, typeof(List<>).MakeGenericType(type), TableJson.Settings); }
        catch (Exception e) { Add(table, "-", "-", "rows do not read as " + type.Name + ": " + e.Message); }
        var members = Members(type);
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JObject o) { Add(table, i + 1, "-", "not an object"); continue; }
            var label = RowLabel(o, i);
            // Finds names the row type does not have, such as misspellings. Letter case is ignored
            // here and in the reverse check below, so "itemdesc" matches itemDesc.
            foreach (var p in o.Properties())
                if (!members.Any(m => string.Equals(m, p.Name, StringComparison.OrdinalIgnoreCase)))
                    Add(table, label, p.Name, "no such member (the game ignores it)");
            // The reverse direction: a property with no counterpart in the row would silently take
            // its default value.
            foreach (var m in members)
                if (o.Property(m, StringComparison.OrdinalIgnoreCase) is null)
                    Add(table, label, m, "member is missing (the game would use its default)");
        }
    }

    /// <summary>
    /// Builds the label from raw JSON, where an id may be absent. Index 4 gives "5 (id 12)" with an
    /// id of 12, and just "5" without one.
    /// </summary>
    static string RowLabel(JObject o, int index)
    {
        var key = o.Property("Id", StringComparison.OrdinalIgnoreCase)?.Value;
        return key is null ? (index + 1).ToString() : $"{index + 1} (id {key})";
    }

    static string Row(int index, object id) => $"{index + 1} (id {id})";

    // ---- strings ----

    static readonly Regex Placeholder = new(@"\{(\d+)(?:[,:][^}]*)?\}", RegexOptions.Compiled);

    /// <summary>
    /// Checks each string row for its id, its languages and its placeholders, and collects the ids
    /// for the later table checks.
    /// </summary>
    void CheckStrings()
    {
        var languages = Enum.GetNames<LocalManager.Language>();
        for (var i = 0; i < m_Strings.Count; i++)
        {
            var row = m_Strings[i];
            // Without a usable id the rest of the row is skipped, as its problems could not be
            // tied to a text.
            if (!row.TryGetValue("idx", out var idxToken) || idxToken.Type != JTokenType.Integer)
            {
                Add("String", i + 1, "idx", "missing or not an integer");
                continue;
            }
            var idx = idxToken.Value<int>();
            var label = Row(i, idx);
            // Add returns false for an id already in the set, so the second and later rows are the
            // ones reported.
            if (!m_TextIds.Add(idx)) Add("String", label, "idx", "duplicate text id (the first row wins)");
            foreach (var key in row.Keys)
                if (key != "idx" && !languages.Contains(key)) Add("String", label, key, "not a language of the table");
            // The first language with a text sets the placeholders that the others must match. If
            // that text is the wrong one, the problems appear under the other languages.
            HashSet<string>? reference = null;
            foreach (var lang in languages)
            {
                if (!row.TryGetValue(lang, out var v) || v.Type != JTokenType.String || string.IsNullOrWhiteSpace(v.Value<string>()))
                {
                    Add("String", label, lang, "text is missing or empty");
                    continue;
                }
                var text = v.Value<string>()!;
                // Only the numbers count: "{0} of {1:N0}" gives the set 0 and 1. Order and
                // repetition do not matter, so a translation may rearrange its placeholders.
                var holders = Placeholder.Matches(text).Select(m => m.Groups[1].Value).ToHashSet();
                if (reference is null) reference = holders;
                else if (!holders.SetEquals(reference))
                    Add("String", label, lang, "placeholders {" + string.Join("},{", holders.Order()) + "} differ from the other languages' {" + string.Join("},{", reference.Order()) + "}");
                // The number of arguments is the highest placeholder of the reference plus 1: for
                // {0} and {2} that is 3. A text that uses a higher number than the reference
                // therefore fails here too.
                if (!IsFormattable(text, reference.Count == 0 ? 0 : reference.Select(int.Parse).Max() + 1))
                    Add("String", label, lang, "text is not a valid format string (unbalanced braces)");
            }
        }
        // These ids are used from code, so no table row would lead to them and they are checked
        // against the list instead.
        foreach (var id in RequiredTextIds)
            if (!m_TextIds.Contains(id)) Add("String", "-", "idx", $"text id {id} is shown by the game but has no row");
    }

    /// <summary>
    /// Tries the text with dummy arguments and treats a FormatException as the answer. At least one
    /// argument is passed even when none is expected. Since the dummies are strings, a number
    /// format such as {0:N0} is accepted.
    /// </summary>
    static bool IsFormattable(string text, int args)
    {
        try { string.Format(text, Enumerable.Repeat<object>("x", Math.Max(args, 1)).ToArray()); return true; }
        catch (FormatException) { return false; }
    }

    /// <summary>
    /// Reports a text id without a string row. With optional set, 0 stands for no text and passes;
    /// otherwise 0 is looked up like any other id.
    /// </summary>
    void Text(string table, object row, string column, int id, bool optional = false)
    {
        if (optional && id == 0) return;
        if (!m_TextIds.Contains(id)) Add(table, row, column, $"text id {id} has no string");
    }

    // ---- tables ----

    void CheckTables()
    {
        // The checks below only read the loaded tables and text ids, so their order affects just
        // the order of the problems.
        CheckLevels();
        CheckItems();
        CheckShopAndBoxes();
        CheckGames();
        CheckMissions();
        CheckBots();
        CheckRewards();
        CheckCommon();
    }

    /// <summary>
    /// Reports each row whose key has appeared before: with ids 4, 4, 4 the second and third rows
    /// are named.
    /// </summary>
    void Unique<T>(string table, IReadOnlyList<T> rows, Func<T, int> key, string column)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rows.Count; i++)
            if (!seen.Add(key(rows[i]))) Add(table, Row(i, key(rows[i])), column, "duplicate key (lookups return the first row)");
    }

    /// <summary>
    /// Requires each id to equal its one-based position, and at least min rows. Ids 1, 2, 4, 5 give
    /// one problem, at the third row, and the loop stops there because the rows after a gap would
    /// be off as well.
    /// </summary>
    void Consecutive<T>(string table, IReadOnlyList<T> rows, Func<T, int> key, string column, int min)
    {
        if (rows.Count < min) Add(table, "-", "-", $"has {rows.Count} rows, needs at least {min}");
        for (var i = 0; i < rows.Count; i++)
            if (key(rows[i]) != i + 1) { Add(table, Row(i, key(rows[i])), column, $"ids must run 1, 2, 3… in order; expected {i + 1}"); break; }
    }

    void CheckLevels()
    {
        var levels = m_Tables.GetLevels();
        Unique("Level", levels, l => l.Id, "Id");
        // At least two levels are needed, so that there is one to rise to.
        Consecutive("Level", levels, l => l.Id, "Id", 2);
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (l.NeedExp <= 0) Add("Level", Row(i, l.Id), "NeedExp", "must be above 0");
            // Equal values are allowed; only a drop is reported. The first row has no predecessor
            // and is passed over.
            if (i > 0 && l.NeedExp < levels[i - 1].NeedExp) Add("Level", Row(i, l.Id), "NeedExp", "falls below the previous level's");
            if (l.RewardType1 == ItemType.Gold && l.RewardCount1 <= 0) Add("Level", Row(i, l.Id), "RewardCount1", "a gold reward must be above 0");
        }
    }

    void CheckItems()
    {
        var items = m_Tables.GetItems();
        Unique("Item", items, r => r.Id, "Id");
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            var row = Row(i, r.Id);
            if (!ItemTable.IsEquipmentType(r.Type)) Add("Item", row, "Type", $"{r.Type} is not an equipment kind (Ball, Glove, Shoes, Lane)");
            if (r.Piece < 1) Add("Item", row, "Piece", "must be at least 1");
            if (r.Price < 0) Add("Item", row, "Price", "must not be negative");
            if (string.IsNullOrEmpty(r.IconName)) Add("Item", row, "IconName", "is empty");
            // Only balls and lanes need a resource name; gloves and shoes may leave it empty.
            if (r.Type is ItemType.Ball or ItemType.Lane && string.IsNullOrEmpty(r.ResourceName)) Add("Item", row, "ResourceName", "is empty");
            if (r.GoldUp < 0) Add("Item", row, "GoldUp", "must not be negative");
            Text("Item", row, "ItemName", r.ItemName);
            Text("Item", row, "itemDesc", r.itemDesc);
        }
        // Each equipment kind needs exactly one default item, so that the default is never absent
        // or ambiguous, and at least one item of every quality.
        foreach (var kind in new[] { ItemType.Ball, ItemType.Glove, ItemType.Shoes, ItemType.Lane })
        {
            var defaults = items.Count(r => r.Type == kind && r.Default == YesOrNo.Yes);
            if (defaults != 1) Add("Item", "-", "Default", $"{kind}: {defaults} default items, needs exactly one");
            foreach (var q in Enum.GetValues<ItemQuality>())
                if (!items.Any(r => r.Type == kind && r.Quality == q)) Add("Item", "-", "Quality", $"no {q} {kind}");
        }
    }

    bool IsShopBox(int id) => m_Tables.GetShops().Any(s => s.Type == ItemType.Box && s.Link_Id == id);

    /// <summary>A box granted as a reward: it must exist and be a shop row, since a box opens only from the player's shop list.</summary>
    void RewardBox(string table, object row, string column, int id)
    {
        // The else keeps it to one problem per link: a box that does not exist is not also
        // reported as absent from the shop.
        if (m_Tables.GetItemBox(id) is null) Add(table, row, column, $"box {id} does not exist");
        else if (!IsShopBox(id)) Add(table, row, column, $"box {id} is not in the Shop table, so opening it gives nothing");
    }

    /// <summary>
    /// Checks boxes, gold offers, shop rows and packages. Besides the values of single rows it
    /// checks the fixed ids and the row order that the shop relies on.
    /// </summary>
    void CheckShopAndBoxes()
    {
        var boxes = m_Tables.GetItemBoxes();
        Unique("Box", boxes, b => b.id, "id");
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var row = Row(i, b.id);
            Text("Box", row, "boxName", b.boxName);
            // A box draws from the items of its qualities, so it needs at least one quality
            // switched on and at least one item that matches.
            var qualities = b.GetQualities();
            if (qualities.Count == 0) Add("Box", row, "normal", "no quality is switched on (normal, rare, epic, legend all 0)");
            else if (m_Tables.GetItemsInBox(qualities).Count == 0) Add("Box", row, "normal", "no box item has the box's qualities");
            // One weight may be 0, which rules that kind of draw out. Weights of 0 and 5 pass; 0
            // and 0 leave nothing to choose from.
            if (b.getMyItem < 0 || b.getNoItem < 0 || b.getMyItem + b.getNoItem <= 0) Add("Box", row, "getMyItem", "the draw weights must be 0 or more and not both 0");
            if (b.priceType == PriceType.Ads && b.openTimeSpan <= TimeSpan.Zero) Add("Box", row, "openTime", "a free box needs a lock time");
            // Prices are checked for gold boxes only. A sale price equal to the full price passes:
            // with count 500, an adCount of 500 is accepted and 600 is reported.
            if (b.priceType == PriceType.Gold)
            {
                if (b.count <= 0) Add("Box", row, "count", "a gold box needs a price");
                if (b.adCount <= 0 || b.adCount > b.count) Add("Box", row, "adCount", "the sale price must be above 0 and at most the price");
                if (b.x5CountTotal < 1) Add("Box", row, "x5CountTotal", "must be at least 1");
                if (b.x5Count <= 0) Add("Box", row, "x5Count", "the multi-box price must be above 0");
            }
            if (string.IsNullOrEmpty(b.iconName)) Add("Box", row, "iconName", "is empty");
        }
        // The pattern also fails on null, so a missing box 1 and a box 1 of another price type
        // give the same problem.
        if (m_Tables.GetItemBox(1) is not { priceType: PriceType.Ads }) Add("Box", "-", "id", "box 1 must exist and be the free (Ads) box");
        // This id is a constant in the code and not a link in a row, so the problem carries no row
        // number.
        RewardBox("Box", "-", "id", EventHotDeal.BoxId);

        var golds = m_Tables.GetGoldProducts();
        Unique("GoldProduct", golds, g => g.id, "id");
        for (var i = 0; i < golds.Count; i++)
        {
            var g = golds[i];
            var row = Row(i, g.id);
            Text("GoldProduct", row, "goldName", g.goldName);
            if (g.receiveType1 != ItemType.Gold) Add("GoldProduct", row, "receiveType1", "must be Gold");
            // For a paid offer the two bounds may be equal, which makes the amount fixed.
            if (g.minCount1 <= 0 || g.maxCount1 < g.minCount1) Add("GoldProduct", row, "maxCount1", "needs 0 < minCount1 ≤ maxCount1");
            if (g.priceType == PriceType.Ads)
            {
                // The upper bound is excluded from the draw, so equal bounds, which the check
                // above accepts, would leave a free offer no amount to draw.
                if (g.maxCount1 <= g.minCount1) Add("GoldProduct", row, "maxCount1", "free gold draws from minCount1 to below maxCount1: it must be larger");
                // At 200 the first claim's lower bound is 0; at 150 it would be -50.
                if (g.maxCount1 < 200) Add("GoldProduct", row, "maxCount1", "free gold's first claim draws from maxCount1 − 200: it must be at least 200");
                if (g.openTimeSpan <= TimeSpan.Zero) Add("GoldProduct", row, "openTime", "free gold needs a lock time");
            }
        }
        if (m_Tables.GetGoldProduct(1) is not { priceType: PriceType.Ads }) Add("GoldProduct", "-", "id", "gold offer 1 must exist and be the free (Ads) gold");

        var shops = m_Tables.GetShops();
        for (var i = 0; i < shops.Count; i++)
        {
            var s = shops[i];
            var row = Row(i, s.Id);
            // The type decides which table the link points into, so the same Link_Id can be valid
            // for a box and broken for a gold offer.
            if (s.Type == ItemType.Box && m_Tables.GetItemBox(s.Link_Id) is null) Add("Shop", row, "Link_Id", $"box {s.Link_Id} does not exist");
            else if (s.Type == ItemType.GoldProduct && m_Tables.GetGoldProduct(s.Link_Id) is null) Add("Shop", row, "Link_Id", $"gold offer {s.Link_Id} does not exist");
            else if (s.Type is not (ItemType.Box or ItemType.GoldProduct)) Add("Shop", row, "Type", $"{s.Type} rows are ignored (Box or GoldProduct)");
        }
        // Goes by position in the table, not by id, so moving shop rows around can break this rule
        // even when every link is valid.
        var firstBox = shops.FirstOrDefault(s => s.Type == ItemType.Box);
        if (firstBox is null || m_Tables.GetItemBox(firstBox.Link_Id)?.priceType != PriceType.Ads)
            Add("Shop", "-", "Link_Id", "the first box row must be the free (Ads) box: the shop shows box 0 as the ad box");
        // The same rule for gold offers, again by row order.
        var firstGold = shops.FirstOrDefault(s => s.Type == ItemType.GoldProduct);
        if (firstGold is null || m_Tables.GetGoldProduct(firstGold.Link_Id)?.priceType != PriceType.Ads)
            Add("Shop", "-", "Link_Id", "the first gold row must be the free (Ads) gold gift");

        var packages = m_Tables.GetPackages();
        Unique("Package", packages, p => p.id, "id");
        // The code refers to these packages by constant, so they must exist whatever else the
        // table holds.
        foreach (var id in new[] { History.PackageNoAds, History.PackageStart })
            if (m_Tables.GetPackage(id) is null) Add("Package", "-", "id", $"package {id} is missing");
        for (var i = 0; i < packages.Count; i++)
        {
            var p = packages[i];
            var row = Row(i, p.id);
            if (p.type3 == ItemType.Item && m_Tables.GetItem(p.link_id3) is null) Add("Package", row, "link_id3", $"item {p.link_id3} does not exist");
            if (p.type4 == ItemType.Item && m_Tables.GetItem(p.link_Id4) is null) Add("Package", row, "link_Id4", $"item {p.link_Id4} does not exist");
            if (p.type3 == ItemType.Box && m_Tables.GetItemBox(p.link_id3) is null) Add("Package", row, "link_id3", $"box {p.link_id3} does not exist");
            if (p.type4 == ItemType.Box && m_Tables.GetItemBox(p.link_Id4) is null) Add("Package", row, "link_Id4", $"box {p.link_Id4} does not exist");
            if (p.type1 == ItemType.Item) Add("Package", row, "type1", "line 1 has no link: an item here grants nothing");
            if (p.type2 == ItemType.Item) Add("Package", row, "type2", "line 2 has no link: an item here grants nothing");
            // A 30% discount is written 0.3; a value of 30 is reported.
            if (p.sale < 0 || p.sale >= 1) Add("Package", row, "sale", "a discount is a fraction from 0 to below 1");
        }
    }

    /// <summary>
    /// Checks the playing grounds, the two pin modes and the stages with their rewards.
    /// </summary>
    void CheckGames()
    {
        var multies = m_Tables.GetMulties();
        Unique("Multi", multies, m => m.id, "id");
        for (var i = 0; i < multies.Count; i++)
        {
            var m = multies[i];
            var row = Row(i, m.id);
            Text("Multi", row, "groundName", m.groundName);
            // An optional text may be left at 0; groundName above may not.
            Text("Multi", row, "mapName", m.mapName, optional: true);
            Text("Multi", row, "stageDesc", m.stageDesc, optional: true);
            if (string.IsNullOrEmpty(m.resourceName)) Add("Multi", row, "resourceName", "is empty");
            if (string.IsNullOrEmpty(m.iconName)) Add("Multi", row, "iconName", "is empty");
            if (m.fee < 0) Add("Multi", row, "fee", "must not be negative");
            if (m.limitLv < 1) Add("Multi", row, "limitLv", "must be at least 1");
            if (m.rewardExp < 0 || m.defeatExp < 0) Add("Multi", row, "rewardExp", "experience must not be negative");
        }
        // Individual rows may be hidden or of another type, but at least one Normal ground has to
        // be visible.
        if (m_Tables.GetMulties(MultiType.Normal, YesOrNo.Yes).Count == 0) Add("Multi", "-", "multiType", "no shown Normal ground");
        // Fails on a missing row as well as on a wrong type.
        if (m_Tables.GetMulti(100) is not { multiType: MultiType.EventDay }) Add("Multi", "-", "id", "ground 100 must exist and be the EventDay ground");

        var pin10s = m_Tables.GetPin10s();
        for (var i = 0; i < pin10s.Count; i++)
        {
            Text("S_Pin10", Row(i, pin10s[i].Id), "MapName", pin10s[i].MapName, optional: true);
            Text("S_Pin10", Row(i, pin10s[i].Id), "StageDesc", pin10s[i].StageDesc, optional: true);
        }
        var pin100s = m_Tables.GetPin100s();
        if (m_Tables.GetPin100(1) is null) Add("S_Pin100", "-", "id", "row 1 is missing");
        for (var i = 0; i < pin100s.Count; i++)
        {
            var p = pin100s[i];
            var row = Row(i, p.id);
            Text("S_Pin100", row, "mapName", p.mapName);
            Text("S_Pin100", row, "stageDesc", p.stageDesc, optional: true);
            // Equal goals are refused too: 10, 20, 20 is reported, since the third goal would be
            // reached together with the second.
            if (!(0 < p.goal1 && p.goal1 < p.goal2 && p.goal2 < p.goal3)) Add("S_Pin100", row, "goal1", "goals must rise: 0 < goal1 < goal2 < goal3");
            var rewards = p.GetRewards();
            for (var k = 0; k < rewards.Count; k++)
            {
                var r = rewards[k];
                // The position in the reward list plus 1 gives the column number, so k = 0 names
                // rewardId1. Boxes are checked by link and gold by amount.
                if (r.rewardType == ItemType.Box) RewardBox("S_Pin100", row, "rewardId" + (k + 1), r.rewardId);
                else if (r.rewardType == ItemType.Gold) { if (r.rewardCount <= 0) Add("S_Pin100", row, "rewardCount" + (k + 1), "gold must be above 0"); }
                else Add("S_Pin100", row, "rewardType" + (k + 1), "must be Gold or Box");
            }
            if (p.limitLv < 1) Add("S_Pin100", row, "limitLv", "must be at least 1");
        }

        var stages = m_Tables.GetStages();
        Unique("Stage", stages, s => s.id, "id");
        // Stage ids have to run from 1 without gaps, with at least one stage.
        Consecutive("Stage", stages, s => s.id, "id", 1);
        for (var i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            var row = Row(i, s.id);
            if (string.IsNullOrEmpty(s.mapResource)) Add("Stage", row, "mapResource", "is empty");
            if (s.rewardExp1 < 0 || s.rewardGold1 < 0 || s.rewardGold2 < 0) Add("Stage", row, "rewardExp1", "rewards must not be negative");
            Text("Stage", row, "stageDesc", s.stageDesc, optional: true);
            Text("Stage", row, "mapName", s.mapName, optional: true);
            // Each kind of bonus needs something different: a box or an item needs a valid link,
            // while gold, hearts and no bonus need none. Other kinds are refused.
            switch (s.rewardItem)
            {
                case ItemType.No: break;
                case ItemType.Box: RewardBox("Stage", row, "link_Id", s.link_Id); break;
                case ItemType.Item: if (m_Tables.GetItem(s.link_Id) is null) Add("Stage", row, "link_Id", $"item {s.link_Id} does not exist"); break;
                case ItemType.Gold or ItemType.Heart: break;
                default: Add("Stage", row, "rewardItem", $"{s.rewardItem} is not a bonus reward kind"); break;
            }
        }
    }

    void CheckMissions()
    {
        var missions = m_Tables.GetMissions();
        Unique("Mission", missions, m => m.id, "id");
        for (var i = 0; i < missions.Count; i++)
        {
            var m = missions[i];
            var row = Row(i, m.id);
            if (m.missionCount < 1) Add("Mission", row, "missionCount", "must be at least 1");
            // Equal bounds are fine and mean a mission for a single level.
            if (m.levelMin > m.levelMax) Add("Mission", row, "levelMin", "is above levelMax");
            Text("Mission", row, "string_Id", m.string_Id);
            // Gold and experience take their amount from rewardCount, while a box is found through
            // linkId, so only the column in use is checked.
            switch (m.rewardType)
            {
                case ItemType.Gold or ItemType.Exp: if (m.rewardCount <= 0) Add("Mission", row, "rewardCount", "must be above 0"); break;
                case ItemType.Box: RewardBox("Mission", row, "linkId", m.linkId); break;
                default: Add("Mission", row, "rewardType", "must be Gold, Box or Exp"); break;
            }
        }
        // Max throws on an empty sequence, so an empty level table is treated as having one level.
        var maxLevel = m_Tables.GetLevels().Count == 0 ? 1 : m_Tables.GetLevels().Max(l => l.Id);
        for (var level = 1; level <= maxLevel; level++)
        {
            // Counts different types, not missions, with both level bounds included. Three
            // missions open at level 5 with types A, A and B give 2, which is below the 3
            // required.
            var types = missions.Where(m => m.levelMin <= level && level <= m.levelMax).Select(m => m.missionType).Distinct().Count();
            if (types < MissionTypesPerLevel) Add("Mission", "-", "levelMin", $"level {level} has missions of {types} types, needs {MissionTypesPerLevel}");
        }
    }

    void CheckBots()
    {
        var bots = m_Tables.GetBots();
        Unique("Bot", bots, b => b.Id, "Id");
        for (var i = 0; i < bots.Count; i++)
        {
            var b = bots[i];
            var row = Row(i, b.Id);
            // Both limits are allowed scores, so 1 and 150 pass while 0 and 151 are reported.
            if (b.AverageScore < BotScoreMin || b.AverageScore > BotScoreMax) Add("Bot", row, "AverageScore", $"must be from {BotScoreMin} to {BotScoreMax} (others are never drawn)");
            if (m_Tables.GetLevel(b.Level) is null) Add("Bot", row, "Level", $"level {b.Level} has no Level row");
            if (string.IsNullOrEmpty(b.BotName)) Add("Bot", row, "BotName", "is empty");
            if (string.IsNullOrEmpty(b.Country)) Add("Bot", row, "Country", "is empty");
            if (string.IsNullOrEmpty(b.ImageResource)) Add("Bot", row, "ImageResource", "is empty");
            BotItem(row, "ItemBall", b.ItemBall, ItemType.Ball);
            BotItem(row, "ItemShoes", b.ItemShoes, ItemType.Shoes);
            BotItem(row, "ItemGlove", b.ItemGlove, ItemType.Glove);
            BotItem(row, "ItemLane", b.ItemLane, ItemType.Lane);
        }
        // Looks at the bots that share a score. Scores outside the allowed range are left out
        // because each such bot is already reported above. Sorting by score keeps the problems in
        // a steady order.
        foreach (var (score, group) in m_Tables.GetBotGroups().OrderBy(p => p.Key))
            if (group.Count < BotGroupMin && score >= BotScoreMin && score <= BotScoreMax)
                Add("Bot", "-", "AverageScore", $"score {score} has {group.Count} bots; the random draw passes over groups of fewer than {BotGroupMin}");
    }

    /// <summary>
    /// Checks that a bot's item exists and is of the kind its slot takes, so a glove id in the
    /// ItemBall column is reported.
    /// </summary>
    void BotItem(string row, string column, int id, ItemType kind)
    {
        // A bot may have no item of its own in a slot; -1 says so and needs no lookup.
        if (id == -1) return;
        var item = m_Tables.GetItem(id);
        if (item is null) Add("Bot", row, column, $"item {id} does not exist (use -1 for the default)");
        else if (item.Type != kind) Add("Bot", row, column, $"item {id} is a {item.Type}, not a {kind}");
    }

    /// <summary>
    /// Checks the ranking rewards, emoticons, roulette and daily event tables.
    /// </summary>
    void CheckRewards()
    {
        var ranks = m_Tables.GetRankingRewards();
        Unique("Ranking_Reward", ranks, r => r.Id, "Id");
        for (var i = 0; i < ranks.Count; i++)
        {
            var r = ranks[i];
            if (r.RankMin < 1 || r.RankMin > r.RankMax) Add("Ranking_Reward", Row(i, r.Id), "RankMin", "needs 1 ≤ RankMin ≤ RankMax");
            if (r.RewardType == ItemType.Gold && r.RewardCount <= 0) Add("Ranking_Reward", Row(i, r.Id), "RewardCount", "gold must be above 0");
        }
        // Asks the lookup itself for each rank from 1 to 10, so a gap between the ranges of two
        // rows is found even when each row is valid.
        for (var rank = 1; rank <= RankingRanksCovered; rank++)
            if (RankingRewardTable.Find(ranks, rank) is null) Add("Ranking_Reward", "-", "RankMin", $"rank {rank} earns no gold");

        var emoticons = m_Tables.GetEmoticons();
        Unique("Emoticon", emoticons, e => e.id, "id");
        if (emoticons.Count == 0) Add("Emoticon", "-", "-", "no emoticons");
        for (var i = 0; i < emoticons.Count; i++)
            if (string.IsNullOrEmpty(emoticons[i].iconName)) Add("Emoticon", Row(i, emoticons[i].id), "iconName", "is empty");

        var roulettes = m_Tables.GetRoulettes();
        Unique("Roulette", roulettes, r => r.Id, "Id");
        // Roulette ids must match their positions, counted from 1.
        Consecutive("Roulette", roulettes, r => r.Id, "Id", 1);
        for (var i = 0; i < roulettes.Count; i++)
            if (roulettes[i].RewardType != ItemType.No && roulettes[i].Count <= 0) Add("Roulette", Row(i, roulettes[i].Id), "Count", "a reward must be above 0");

        // Each daily event has its own file, and its problems are reported under that file's name.
        foreach (var (key, file) in TableManager.DailyFiles)
        {
            // A table that is not there becomes an empty list, which the day count below reports
            // as 0 days.
            var days = m_Tables.GetEventDaily(key) ?? new List<EventDailyTable.Day>();
            if (days.Count != EventDaily.DayMax) Add(file, "-", "Id", $"has {days.Count} days, needs {EventDaily.DayMax}");
            for (var i = 0; i < days.Count; i++)
            {
                var d = days[i];
                var row = Row(i, d.Id);
                if (d.Id != i + 1) Add(file, row, "Id", $"days must run 1 to 7 in order; expected {i + 1}");
                if (d.Count <= 0) Add(file, row, "Count", "must be above 0");
                if (d.RewardType == ItemType.Item)
                {
                    var item = m_Tables.GetItem(d.Link_Id);
                    if (item is null) Add(file, row, "Link_Id", $"item {d.Link_Id} does not exist");
                    else if (d.Count > item.Piece) Add(file, row, "Count", $"more pieces than item {d.Link_Id} has ({item.Piece}): the rest are lost");
                }
                else if (d.RewardType != ItemType.Gold) Add(file, row, "RewardType", "must be Gold or Item (other kinds grant nothing)");
            }
        }
    }

    void CheckCommon()
    {
        var commons = m_Tables.GetCommons();
        // Goes through the enum, so a newly added CommonId needs a row in the table before this
        // passes.
        foreach (var id in Enum.GetValues<CommonId>())
            if (!commons.Any(c => c.Id == id)) Add("Common", "-", "Id", $"{id} is missing");
        // Compares each row only with those before it, so the later duplicate is reported and not
        // the first row.
        for (var i = 0; i < commons.Count; i++)
            if (commons.Take(i).Any(c => c.Id == commons[i].Id)) Add("Common", Row(i, commons[i].Id), "Id", "duplicate (the first row wins)");
        // The guard avoids a second problem when the row is missing, which the loop above has
        // already reported.
        if (commons.Any(c => c.Id == CommonId.MissionAllClearRewardBoxId))
            RewardBox("Common", "-", "MissionAllClearRewardBoxId", m_Tables.GetCommonInt(CommonId.MissionAllClearRewardBoxId));
        var dice = new[] { CommonId.DaySaleDiceNormal, CommonId.DaySaleDiceRare, CommonId.DaySaleDiceEpic, CommonId.DaySaleDiceLegend };
        // Single weights may be 0 as long as the sum is above 0. Negative ones are tested
        // separately, because weights such as -1 and 5 still have a positive sum.
        if (dice.Any(d => m_Tables.GetCommon(d) < 0) || dice.Sum(d => m_Tables.GetCommon(d)) <= 0)
            Add("Common", "-", "DaySaleDiceNormal", "the daily sale's weights must be 0 or more and not all 0");
        // Only rows that exist are tested here, since missing ones are reported at the top of this
        // method.
        foreach (var t in new[] { CommonId.DaySaleOpenTime, CommonId.HotDealOpenTime, CommonId.HotDealMaintainTime, CommonId.Pin100OpenTime })
            if (commons.Any(c => c.Id == t) && m_Tables.GetCommon(t) <= 0) Add("Common", "-", t.ToString(), "a duration must be above 0");
    }
}
