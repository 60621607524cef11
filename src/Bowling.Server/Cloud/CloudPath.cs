using System.Text.RegularExpressions;

namespace Bowling.Server.Cloud;

/// <summary>A validated database path: segments of letters, digits, '_' and '-', under the game's root.</summary>
public static partial class CloudPath
{
    public const string Root = "v3";
    public const int MaxDepth = 8;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex Segment();

    /// <summary>The segments of <paramref name="path"/>, or null when it is not a path under the root.</summary>
    public static string[]? Parse(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 512) return null;
        var parts = path.Trim('/').Split('/');
        if (parts.Length == 0 || parts.Length > MaxDepth || parts[0] != Root) return null;
        foreach (var p in parts) if (!Segment().IsMatch(p)) return null;
        return parts;
    }
}
