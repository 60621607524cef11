using System.Text.Json;

namespace Bowling.Content.Art;

/// <summary>
/// How many numbered assets to make of each kind. At least the defaults below; more when the content tables
/// (content/tables/*.json) name higher numbers, so every icon and resource name of the tables has its file.
/// </summary>
public sealed class ContentNames
{
    public int Balls = 16, Gloves = 8, Shoes = 8, Lanes = 8, Boxes = 4, GoldProducts = 5, Packages = 2,
        Grounds = 6, Emoticons = 8, Maps = 6, Bots = 37;

    /// <summary>Sprite names the tables use (icons, bot pictures), for the check that each one was generated.</summary>
    public SortedSet<string> TableSprites { get; } = new(StringComparer.Ordinal);
    /// <summary>Texture names the tables use (ball, lane and box resources, map scenes).</summary>
    public SortedSet<string> TableTextures { get; } = new(StringComparer.Ordinal);

    public static ContentNames Load(string? tablesDir)
    {
        var n = new ContentNames();
        if (tablesDir is null || !Directory.Exists(tablesDir)) return n;
        foreach (var file in Directory.GetFiles(tablesDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllText(file)); }
            catch (JsonException) { continue; }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Array) continue;
                var table = Path.GetFileNameWithoutExtension(file);
                foreach (var row in doc.RootElement.EnumerateArray())
                {
                    if (row.ValueKind != JsonValueKind.Object) continue;
                    foreach (var p in row.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.String) continue;
                        var v = p.Value.GetString() ?? "";
                        if (v.Length == 0) continue;
                        var key = p.Name.ToLowerInvariant();
                        if (key is "iconname") n.TableSprites.Add(v);
                        else if (key is "imageresource") n.TableSprites.Add(v);
                        else if (key is "resourcename" or "mapresource") n.TableTextures.Add(v);
                        _ = table;
                    }
                }
            }
        }
        foreach (var s in n.TableSprites.Concat(n.TableTextures))
        {
            n.Balls = Math.Max(n.Balls, Number(s, "Icon_Ball_", "Ball_"));
            n.Gloves = Math.Max(n.Gloves, Number(s, "Icon_Glove_"));
            n.Shoes = Math.Max(n.Shoes, Number(s, "Icon_Shoes_"));
            n.Lanes = Math.Max(n.Lanes, Number(s, "Icon_Lane_", "Lane_"));
            n.Boxes = Math.Max(n.Boxes, Number(s, "Icon_Box_", "Box_"));
            n.GoldProducts = Math.Max(n.GoldProducts, Number(s, "Icon_GoldProduct_"));
            n.Packages = Math.Max(n.Packages, Number(s, "Icon_Package_"));
            n.Grounds = Math.Max(n.Grounds, Number(s, "Icon_Ground_"));
            n.Emoticons = Math.Max(n.Emoticons, Number(s, "Emoticon_"));
        }
        return n;
    }

    static int Number(string s, params string[] prefixes)
    {
        foreach (var p in prefixes)
            if (s.StartsWith(p, StringComparison.Ordinal) && int.TryParse(s.AsSpan(p.Length), out var k) && k < 100) return k;
        return 0;
    }

    public static string Two(int i) => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
