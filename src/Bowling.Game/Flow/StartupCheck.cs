using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game;

/// <summary>
/// Reads every file the game ships and cannot run without — the cipher settings, every table, the string table and
/// the scene descriptions — before anything touches the player's save. A damaged installation then stops start-up
/// with the file named, instead of setting a good save aside, playing with empty tables or hanging.
/// </summary>
public static class StartupCheck
{
    /// <summary>What is wrong with the resources folder <paramref name="resourcesRoot"/>, naming the file; null when all is readable.</summary>
    public static string? ShippedFilesProblem(string resourcesRoot)
    {
        var cipherPath = Path.Combine(resourcesRoot, "Settings", "cipher.json");
        UtilCryption.Settings settings;
        try { settings = UtilCryption.Settings.Parse(File.ReadAllText(cipherPath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"{cipherPath}: {Reason(e)}";
        }

        string TableFile(string name) => Path.Combine(resourcesRoot, "Table", name + ".txt");
        string Plain(string name)
        {
            var file = TableFile(name);
            if (!File.Exists(file)) throw new FileNotFoundException("the file is missing", file);
            try { return UtilCryption.Decrypt(File.ReadAllText(file), settings); }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
            {
                throw new InvalidDataException("it does not decipher with the game's cipher settings (" + e.Message + ")");
            }
        }

        var tables = TableManager.instance;
        tables.LoadFrom(name => Plain(name));
        if (tables.Failures.Count > 0)
        {
            var first = tables.Failures[0];
            var colon = first.IndexOf(':');
            var name = colon > 0 ? first[..colon] : first;
            return $"{TableFile(name)}: {(colon > 0 ? first[(colon + 1)..].Trim() : "unreadable")}" +
                   (tables.Failures.Count > 1 ? $" (and {tables.Failures.Count - 1} more table file(s))" : "");
        }

        var strings = TableFile(LocalManager.StringFile);
        try
        {
            var text = File.Exists(strings) ? Plain(LocalManager.StringFile) : throw new FileNotFoundException("the file is missing");
            if (LocalManager.Parse(text).Count == 0) return $"{strings}: it holds no texts";
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException)
        {
            return $"{strings}: {Reason(e)}";
        }

        var scenes = Path.Combine(resourcesRoot, "Scenes");
        if (Directory.Exists(scenes))
            foreach (var file in Directory.GetFiles(scenes, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                try
                {
                    if (JToken.Parse(File.ReadAllText(file)) is not JObject o || o["objects"] is not JArray)
                        return $"{file}: it is not a scene description (an object with \"objects\")";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
                {
                    return $"{file}: {Reason(e)}";
                }
            }
        return null;
    }

    static string Reason(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "the file is missing",
        JsonException j => "it is not valid JSON (" + j.Message + ")",
        _ => e.Message,
    };
}
