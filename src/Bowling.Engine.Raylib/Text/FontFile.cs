using System.Buffers.Binary;

namespace Bowling.Engine.Raylib.Text;

/// <summary>
/// What the text renderer needs to know about a TrueType/OpenType file before loading glyphs: which codepoints it
/// has (the cmap) and its vertical metrics, and whether the rasteriser may be given it at all: the table directory must
/// lie inside the file, the tables the rasteriser reads must be there and every table must match its checksum (a
/// damaged file crashes the rasteriser instead of failing). Collections (.ttc) are read through their first font but
/// are not loadable (the rasteriser cannot open them). Reads only the file's bytes; no window or GPU is needed.
/// </summary>
public sealed class FontFile
{
    readonly List<(int start, int end, int delta, int glyphOffset)> m_Ranges = new();
    readonly HashSet<int> m_Explicit = new();

    public string Path { get; }
    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; } = 800;
    public int Descender { get; private set; } = -200;
    public int LineGap { get; private set; }
    /// <summary>Whether the cmap could be read; when false <see cref="Covers"/> answers true for everything.</summary>
    public bool HasCmap { get; private set; }
    /// <summary>Why the file must not be handed to the rasteriser (damaged, truncated, a collection); null when it may.</summary>
    public string? Problem { get; private set; }
    public bool Loadable => Problem is null;

    /// <summary>(ascender − descender) / units per em: the rasteriser's pixel height for a one-pixel em.</summary>
    public float HeightPerEm => (Ascender - Descender) / (float)Math.Max(1, UnitsPerEm);
    /// <summary>Line advance per em (ascender − descender + line gap).</summary>
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)Math.Max(1, UnitsPerEm);

    FontFile(string path) { Path = path; }

    static readonly Dictionary<string, FontFile?> s_Cache = new();

    /// <summary>The parsed file (cached), or null when it cannot be read as a font.</summary>
    public static FontFile? Open(string path)
    {
        lock (s_Cache)
        {
            if (s_Cache.TryGetValue(path, out var f)) return f;
            try { f = Parse(path, File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                f = null;
            }
            if (f is null) Bowling.Engine.Debug.LogError($"Font file '{path}' cannot be read as a font; it is not used.");
            else if (f.Problem is not null) Bowling.Engine.Debug.LogError($"Font file '{path}' is not used: {f.Problem}.");
            s_Cache[path] = f;
            return f;
        }
    }

    /// <summary>Drops what <see cref="Open"/> remembers of a file (after the file changed).</summary>
    public static void Forget(string path) { lock (s_Cache) s_Cache.Remove(path); }

    public static FontFile? Parse(string path, byte[] data)
    {
        if (data.Length < 12) return null;
        var font = new FontFile(path);
        var offset = 0;
        var collection = false;
        if (Tag(data, 0) == "ttcf")
        {
            if (data.Length < 16) return null;
            offset = (int)U32(data, 12);
            collection = true;
        }
        var version = U32(data, offset);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */) return null;
        var numTables = U16(data, offset + 4);
        int cmap = -1, hhea = -1, head = -1;
        var tags = new HashSet<string>();
        for (var i = 0; i < numTables; i++)
        {
            var rec = offset + 12 + i * 16;
            if (rec + 16 > data.Length) return null;
            var tag = Tag(data, rec);
            var sum = U32(data, rec + 4);
            var at = (long)U32(data, rec + 8);
            var length = (long)U32(data, rec + 12);
            if (at + length > data.Length)
            {
                font.Problem ??= $"table '{tag}' lies beyond the end of the file (truncated or damaged)";
                continue;
            }
            tags.Add(tag);
            if (font.Problem is null && Checksum(data, (int)at, (int)length, tag == "head") != sum)
                font.Problem = $"table '{tag}' does not match its checksum (damaged)";
            if (tag == "cmap") cmap = (int)at;
            else if (tag == "hhea") hhea = (int)at;
            else if (tag == "head") head = (int)at;
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tags.Contains(required)) font.Problem ??= $"the '{required}' table is missing";
        if (!tags.Contains("CFF ") && !(tags.Contains("glyf") && tags.Contains("loca")))
            font.Problem ??= "it has no glyph outlines";
        if (collection) font.Problem ??= "it is a font collection (.ttc), which the rasteriser cannot open";
        if (head >= 0 && head + 20 <= data.Length) font.UnitsPerEm = Math.Max(16, (int)U16(data, head + 18));
        if (hhea >= 0 && hhea + 10 <= data.Length)
        {
            font.Ascender = S16(data, hhea + 4);
            font.Descender = S16(data, hhea + 6);
            font.LineGap = S16(data, hhea + 8);
            if (font.Ascender - font.Descender <= 0) { font.Ascender = (int)(font.UnitsPerEm * 0.8f); font.Descender = -(int)(font.UnitsPerEm * 0.2f); }
        }
        if (cmap >= 0) font.ReadCmap(data, cmap);
        return font;
    }

    void ReadCmap(byte[] d, int cmap)
    {
        var n = U16(d, cmap + 2);
        int best = -1, bestScore = -1;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            var sub = cmap + (int)U32(d, rec + 4);
            if (sub + 2 > d.Length) continue;
            int format = U16(d, sub);
            var score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (score > bestScore) { bestScore = score; best = sub; }
        }
        if (best < 0) return;
        if (U16(d, best) == 12)
        {
            var groups = (int)U32(d, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + g * 12;
                var start = (int)U32(d, at); var end = (int)U32(d, at + 4); var glyph = (int)U32(d, at + 8);
                if (glyph == 0 && start == end) continue;
                m_Ranges.Add((start, end, glyph == 0 ? 1 : 0, -1));
            }
        }
        else
        {
            var segX2 = U16(d, best + 6);
            var segs = segX2 / 2;
            var endCodes = best + 14;
            var startCodes = endCodes + segX2 + 2;
            var deltas = startCodes + segX2;
            var rangeOffsets = deltas + segX2;
            for (var s = 0; s < segs; s++)
            {
                int end = U16(d, endCodes + s * 2), start = U16(d, startCodes + s * 2);
                int delta = S16(d, deltas + s * 2), ro = U16(d, rangeOffsets + s * 2);
                if (start == 0xFFFF) continue;
                if (ro == 0)
                {
                    // Glyph = (c + delta) mod 65536; glyph 0 means missing.
                    for (var c = start; c <= end; c++)
                        if (((c + delta) & 0xFFFF) == 0) { AddRangeSplit(start, end, c); goto next; }
                    m_Ranges.Add((start, end, 0, -1));
                }
                else
                {
                    for (var c = start; c <= end; c++)
                    {
                        var addr = rangeOffsets + s * 2 + ro + (c - start) * 2;
                        if (addr + 2 > d.Length) break;
                        var glyph = U16(d, addr);
                        if (glyph != 0 && ((glyph + delta) & 0xFFFF) != 0) m_Explicit.Add(c);
                    }
                }
                next:;
            }
        }
        HasCmap = m_Ranges.Count > 0 || m_Explicit.Count > 0;

        void AddRangeSplit(int start, int end, int missing)
        {
            if (missing > start) m_Ranges.Add((start, missing - 1, 0, -1));
            if (missing < end) m_Ranges.Add((missing + 1, end, 0, -1));
        }
    }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint)
    {
        if (!HasCmap) return true;
        if (m_Explicit.Contains(codepoint)) return true;
        foreach (var (start, end, missing, _) in m_Ranges)
            if (codepoint >= start && codepoint <= end) return missing == 0;
        return false;
    }

    /// <summary>The table checksum: the sum of its big-endian 32-bit words (zero-padded); the head table counts its
    /// checkSumAdjustment field (bytes 8-11) as zero.</summary>
    static uint Checksum(byte[] d, int at, int length, bool head)
    {
        uint sum = 0;
        for (var i = 0; i < length; i += 4)
        {
            uint word = 0;
            for (var b = 0; b < 4; b++) word = (word << 8) | (i + b < length ? d[at + i + b] : 0u);
            if (head && i == 8) word = 0;
            sum += word;
        }
        return sum;
    }

    static string Tag(byte[] d, int at) => at + 4 <= d.Length ? System.Text.Encoding.ASCII.GetString(d, at, 4) : "";
    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
