using System.Text;

namespace Bowling.Game;

/// <summary>
/// Turns the readable design content (content/tables/&lt;File&gt;.json and content/strings.json, plain JSON) into the
/// game's enciphered resources (Resources/Table/&lt;File&gt;.txt). The output depends only on the input: the same
/// content always gives byte-identical files.
/// </summary>
public static class ContentPack
{
    public sealed record Entry(string FileName, string SourcePath, string ResourcePath);

    /// <summary>Every table and the string table: source under the content folder, resource under the resources folder.</summary>
    public static IEnumerable<Entry> Entries()
    {
        foreach (var (name, _) in TableManager.Files)
            yield return new Entry(name, Path.Combine("tables", name + ".json"), Path.Combine("Table", name + ".txt"));
        yield return new Entry(LocalManager.StringFile, "strings.json", Path.Combine("Table", LocalManager.StringFile + ".txt"));
    }

    /// <summary>The plain text of a source file as packed: without a byte-order mark, with "\n" line ends.</summary>
    public static string ReadPlain(string path)
    {
        var text = File.ReadAllText(path, new UTF8Encoding(false));
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return text.Replace("\r\n", "\n");
    }

    /// <summary>The enciphered resource text of one source text.</summary>
    public static string Encode(string plain) => UtilCryption.Encrypt(plain);

    /// <summary>Packs every source that exists: resource path (relative to the resources folder) → text.
    /// Sources that are not a JSON array are reported in <paramref name="problems"/> and left out.</summary>
    public static SortedDictionary<string, string> Pack(string contentDir, List<string> problems)
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in Entries())
        {
            var source = Path.Combine(contentDir, e.SourcePath);
            if (!File.Exists(source)) continue;
            var plain = ReadPlain(source);
            try
            {
                if (Newtonsoft.Json.Linq.JToken.Parse(plain) is not Newtonsoft.Json.Linq.JArray)
                {
                    problems.Add($"{e.SourcePath}: not a JSON array");
                    continue;
                }
            }
            catch (Newtonsoft.Json.JsonException ex)
            {
                problems.Add($"{e.SourcePath}: {ex.Message}");
                continue;
            }
            result[e.ResourcePath.Replace('\\', '/')] = Encode(plain);
        }
        return result;
    }
}
