/*
 * Keeps the values in one JSON object in memory, read from disk on first use. SetInt changes only
 * that object, so Save must follow for a change to outlast the run.
 */
using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.CrossApp;

/// <summary>Small named values kept between runs in "preferences.json" of the data folder.</summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    static JObject? s_Values;
    static string? s_LoadedFrom;

    static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    static JObject Values
    {
        get
        {
            var path = FilePath;
            // A changed data folder gives another path, so the file there is read and unsaved
            // changes from the old one are dropped.
            if (s_Values is not null && s_LoadedFrom == path) return s_Values;
            s_LoadedFrom = path;
            try { s_Values = File.Exists(path) ? JObject.Parse(File.ReadAllText(path)) : new JObject(); }
            catch (Exception e) when (e is IOException or JsonException) { Global.LogError("Preferences: " + e.Message); s_Values = new JObject(); }
            return s_Values;
        }
    }

    /// <summary>
    /// A missing key or a value of another type, such as the text "5", gives the fallback.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) => Values[key] is { Type: JTokenType.Integer } v ? (int)v : fallback;
    public static void SetInt(string key, int value) => Values[key] = value;
    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void Save()
    {
        try
        {
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, Values.ToString(Formatting.Indented));
            // The new text is fully written before it replaces the old file, so a failed write
            // leaves the previous preferences in place.
            File.Move(tmp, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Global.LogError("Preferences: " + e.Message); }
    }
}
