/*
 * Holds the shared interface colours as read-only fields, parsed from hex strings once when the
 * type is initialised, so callers such as the panels and text builders name a colour instead of
 * repeating its value. Static fields initialise from top to bottom, which matters for an entry
 * derived from another.
 */
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The interface colours of the game's art direction.</summary>
public static class Pal
{
    public static readonly Color Ink = Color.FromHex("#15213F");
    public static readonly Color Navy = Color.FromHex("#1F3566");
    public static readonly Color Indigo = Color.FromHex("#2E4C8F");
    public static readonly Color Sky = Color.FromHex("#4FA3F7");
    public static readonly Color SkyLight = Color.FromHex("#A8D4FF");
    public static readonly Color White = Color.White;
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color Sand = Color.FromHex("#F1E0C2");
    public static readonly Color Mist = Color.FromHex("#C9D2E3");
    public static readonly Color Slate = Color.FromHex("#8894AB");
    public static readonly Color Steel = Color.FromHex("#56627A");
    public static readonly Color Green = Color.FromHex("#3CC65A");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Red = Color.FromHex("#F2474E");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Gold = Color.FromHex("#F2B311");
    public static readonly Color Purple = Color.FromHex("#8E5CF7");
    /// <summary>
    /// Reads Ink, so it must stay below it; placed above, it would see Ink's default value.
    /// </summary>
    public static readonly Color Dim = Ink.WithAlpha(0.7f);
}
