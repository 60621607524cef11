using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Online;

/// <summary>
/// The JSON texts of an online match's player properties: the profile ("PI"), the equipped slots ("IS"/"ISC"), the
/// score sheet ("PS") and the pins left standing ("PR"). Writing uses the serializer's default settings, so object
/// keys are the property names. Reading trusts nothing: a text that is not JSON, lacks a key, has a value of the
/// wrong kind or describes rolls the game's rules do not allow is refused with the reason, never half-read.
/// </summary>
public static class MultiPayload
{
    public const int MaxNameLength = 64;
    public const int MaxTextLength = 256;
    public const int MaxSlots = 32;

    sealed class FrameWire
    {
        public List<int> Sc { get; set; } = new();
        public int FS { get; set; }
        public bool R { get; set; }
    }

    sealed class ScoreWire
    {
        public List<FrameWire> Frames { get; set; } = new();
        public int TS { get; set; }
    }

    sealed class SlotWire
    {
        [JsonConverter(typeof(Newtonsoft.Json.Converters.StringEnumConverter))]
        public ItemType Type { get; set; }
        public int ItemId { get; set; }
    }

    sealed class InfoWire
    {
        public long Gold { get; set; }
        public int Level { get; set; }
        public long Exp { get; set; }
        public string UserName { get; set; } = "";
        public string Image { get; set; } = "";
        public string Country { get; set; } = "";
    }

    // ---- writing ----

    public static string WriteUserInfo(UserInfo info) => JsonConvert.SerializeObject(new InfoWire
    {
        Gold = info.Gold, Level = info.Level, Exp = info.Exp, UserName = info.UserName, Image = info.Image, Country = info.Country,
    });

    public static string WriteSlots(IEnumerable<ItemInventory.ItemSlot> slots)
        => JsonConvert.SerializeObject(slots.Where(s => s is not null).Select(s => new SlotWire { Type = s.Type, ItemId = s.ItemId }).ToList());

    public static string WriteScore(BowlingScore score) => JsonConvert.SerializeObject(new ScoreWire
    {
        Frames = score.Frames.Select(f => new FrameWire { Sc = f.Scores.ToList(), FS = f.FinalScore, R = f.IsRecord }).ToList(),
        TS = score.TotalScore,
    });

    public static string WritePins(IEnumerable<int> remain) => JsonConvert.SerializeObject(remain.ToList());

    // ---- reading ----

    static JToken? Parse(object? value, out string? error)
    {
        error = null;
        if (value is not string text) { error = "not a text"; return null; }
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 8 };
            var token = JToken.ReadFrom(reader);
            if (reader.Read()) { error = "text after the JSON value"; return null; }
            return token;
        }
        catch (JsonException e) { error = "not JSON: " + e.Message; return null; }
    }

    static bool Int(JObject o, string key, long min, long max, out long value, ref string? error)
    {
        value = 0;
        if (error is not null) return false;
        if (o[key] is not JValue { Type: JTokenType.Integer } v) { error = $"\"{key}\" is missing or not an integer"; return false; }
        try { value = v.ToObject<long>(); }
        catch (Exception e) when (e is OverflowException or JsonException) { error = $"\"{key}\" is out of range"; return false; }
        if (value < min || value > max) { error = $"\"{key}\" = {value} is out of range"; return false; }
        return true;
    }

    static bool Text(JObject o, string key, int maxLength, out string value, ref string? error)
    {
        value = "";
        if (error is not null) return false;
        if (o[key] is not JValue { Type: JTokenType.String } v) { error = $"\"{key}\" is missing or not a text"; return false; }
        value = (string)v!;
        if (value.Length > maxLength) { error = $"\"{key}\" is longer than {maxLength}"; return false; }
        return true;
    }

    /// <summary>A profile: the keys Gold, Level, Exp, UserName, Image and Country, each of its kind.</summary>
    public static bool TryReadUserInfo(object? value, out UserInfo? info, out string? error)
    {
        info = null;
        if (Parse(value, out error) is not JObject o) { error ??= "not an object"; return false; }
        Int(o, "Gold", 0, long.MaxValue, out var gold, ref error);
        Int(o, "Level", 1, 100000, out var level, ref error);
        Int(o, "Exp", 0, long.MaxValue, out var exp, ref error);
        Text(o, "UserName", MaxNameLength, out var name, ref error);
        Text(o, "Image", MaxTextLength, out var image, ref error);
        Text(o, "Country", MaxTextLength, out var country, ref error);
        if (error is not null) return false;
        UserInfo? built = null;
        // Another player's profile: its level and gold are not the user's properties.
        UserInfo.WithoutReports(() => built = new UserInfo
        {
            Gold = gold, Level = (int)level, Exp = exp, UserName = name, Image = image, Country = country,
        });
        info = built;
        return true;
    }

    /// <summary>Equipped slots: an array of {"Type": an item kind's name, "ItemId": an integer from -1}.</summary>
    public static bool TryReadSlots(object? value, out List<ItemInventory.ItemSlot>? slots, out string? error)
    {
        slots = null;
        if (Parse(value, out error) is not JArray a) { error ??= "not an array"; return false; }
        if (a.Count > MaxSlots) { error = $"more than {MaxSlots} slots"; return false; }
        var list = new List<ItemInventory.ItemSlot>();
        foreach (var t in a)
        {
            if (t is not JObject o) { error = "a slot is not an object"; return false; }
            Text(o, "Type", 32, out var type, ref error);
            Int(o, "ItemId", -1, int.MaxValue, out var id, ref error);
            if (error is not null) return false;
            if (!Enum.TryParse<ItemType>(type, false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(type, out _))
            { error = $"\"{type}\" is not an item kind"; return false; }
            list.Add(new ItemInventory.ItemSlot { Type = kind, ItemId = (int)id });
        }
        slots = list;
        return true;
    }

    /// <summary>Pins left standing: distinct pin numbers from 1 to 10.</summary>
    public static bool TryReadPins(object? value, out List<int>? pins, out string? error)
    {
        pins = null;
        if (Parse(value, out error) is not JArray a) { error ??= "not an array"; return false; }
        var list = new List<int>();
        foreach (var t in a)
        {
            if (t is not JValue { Type: JTokenType.Integer } v) { error = "a pin is not an integer"; return false; }
            var n = v.ToObject<long>();
            if (n is < 1 or > 10) { error = $"pin {n} does not exist"; return false; }
            if (list.Contains((int)n)) { error = $"pin {n} is listed twice"; return false; }
            list.Add((int)n);
        }
        pins = list;
        return true;
    }

    /// <summary>
    /// A score sheet of <paramref name="totalFrame"/> frames of ten pins with rolls in frames 1 to
    /// <paramref name="playedFrame"/> only. Every roll must be one the rules allow (no frame over ten pins, no roll
    /// after a finished frame, frames played in order), and every frame score, recorded flag and the total must be
    /// what the rolls give. The sheet returned is rebuilt from the rolls.
    /// </summary>
    public static bool TryReadScore(object? value, int totalFrame, int playedFrame, out BowlingScore? score, out string? error)
    {
        score = null;
        if (Parse(value, out error) is not JObject o) { error ??= "not an object"; return false; }
        if (o["Frames"] is not JArray frames) { error = "\"Frames\" is missing or not an array"; return false; }
        Int(o, "TS", 0, 1000, out var total, ref error);
        if (error is not null) return false;
        if (frames.Count != totalFrame) { error = $"{frames.Count} frames instead of {totalFrame}"; return false; }

        var rolls = new List<List<int>>();
        var fs = new List<long>();
        var rec = new List<bool>();
        foreach (var t in frames)
        {
            if (t is not JObject f) { error = "a frame is not an object"; return false; }
            if (f["Sc"] is not JArray sc) { error = "\"Sc\" is missing or not an array"; return false; }
            Int(f, "FS", -1, 1000, out var finalScore, ref error);
            if (error is not null) return false;
            if (f["R"] is not JValue { Type: JTokenType.Boolean } r) { error = "\"R\" is missing or not a boolean"; return false; }
            var list = new List<int>();
            foreach (var p in sc)
            {
                if (p is not JValue { Type: JTokenType.Integer } pv) { error = "a roll is not an integer"; return false; }
                var n = pv.ToObject<long>();
                if (n is < 0 or > 10) { error = $"a roll of {n} pins"; return false; }
                list.Add((int)n);
            }
            rolls.Add(list);
            fs.Add(finalScore);
            rec.Add((bool)r);
        }

        var sheet = new BowlingScore();
        sheet.Init(totalFrame, 10);
        for (var k = 1; k <= totalFrame; k++)
        {
            var rs = rolls[k - 1];
            if (rs.Count == 0) continue;
            if (k > playedFrame) { error = $"rolls in frame {k} before it was played"; return false; }
            if (k > 1 && !sheet.IsTurnEnd(k - 1)) { error = $"rolls in frame {k} while frame {k - 1} is not finished"; return false; }
            if (!RollsAllowed(rs, k == totalFrame, out error)) { error = $"frame {k}: {error}"; return false; }
            foreach (var pins in rs) sheet.AddScore(k, pins);
        }
        for (var k = 0; k < totalFrame; k++)
        {
            var f = sheet.Frames[k];
            if (f.FinalScore != fs[k] || f.IsRecord != rec[k])
            { error = $"frame {k + 1}: score {fs[k]} does not follow from its rolls ({f.FinalScore})"; return false; }
        }
        if (sheet.TotalScore != total) { error = $"total {total} does not follow from the rolls ({sheet.TotalScore})"; return false; }
        score = sheet;
        return true;
    }

    /// <summary>Whether a frame's rolls can happen: two at most (three in the last frame after a strike or spare), ten pins a rack.</summary>
    static bool RollsAllowed(List<int> rs, bool last, out string? error)
    {
        error = null;
        if (!last)
        {
            if (rs.Count > 2) error = $"{rs.Count} rolls";
            else if (rs.Count == 2 && rs[0] == 10) error = "a roll after a strike";
            else if (rs.Count == 2 && rs[0] + rs[1] > 10) error = $"{rs[0] + rs[1]} pins";
            return error is null;
        }
        if (rs.Count > 3) { error = $"{rs.Count} rolls"; return false; }
        if (rs.Count >= 2 && rs[0] < 10 && rs[0] + rs[1] > 10) { error = $"{rs[0] + rs[1]} pins"; return false; }
        if (rs.Count == 3)
        {
            if (rs[0] < 10 && rs[0] + rs[1] < 10) { error = "a third roll after an open frame"; return false; }
            if (rs[0] == 10 && rs[1] < 10 && rs[1] + rs[2] > 10) { error = $"{rs[1] + rs[2]} pins"; return false; }
        }
        return true;
    }
}
