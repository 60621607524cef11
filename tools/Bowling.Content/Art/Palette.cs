/*
 * Keeps the shared colours as static values built once, together with the lookup from a quality
 * number to its colour and the rule for outline width. Motifs takes its outline ink and many fills
 * from here, often lightened or darkened with Shade, so changing one value recolours each drawing
 * that uses it. The fields are readonly, but array elements can still be assigned, so callers
 * should treat the arrays as constants.
 */
namespace Bowling.Content.Art;

/// <summary>The one palette of the game (see content/ART.md). Every generator takes its colours from here.</summary>
public static class Pal
{
    // Ink and night blues: outlines, dark panels, backgrounds.
    public static readonly Rgba Ink = Rgba.Hex("#15213F");
    public static readonly Rgba Navy = Rgba.Hex("#1F3566");
    public static readonly Rgba Indigo = Rgba.Hex("#2E4C8F");
    public static readonly Rgba Sky = Rgba.Hex("#4FA3F7");
    public static readonly Rgba SkyLight = Rgba.Hex("#A8D4FF");
    // Neutrals.
    public static readonly Rgba White = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Black = Rgba.Hex("#000000");
    public static readonly Rgba Cream = Rgba.Hex("#FFF6E5");
    public static readonly Rgba Sand = Rgba.Hex("#F1E0C2");
    /// <summary>
    /// Pin blends from this at its sides to White on its axis, so it sets how dark a pin's shading
    /// gets.
    /// </summary>
    public static readonly Rgba Mist = Rgba.Hex("#C9D2E3");
    public static readonly Rgba Slate = Rgba.Hex("#8894AB");
    public static readonly Rgba Steel = Rgba.Hex("#56627A");
    // Actions and accents.
    public static readonly Rgba Green = Rgba.Hex("#3CC65A");
    public static readonly Rgba GreenDark = Rgba.Hex("#23954B");
    public static readonly Rgba Orange = Rgba.Hex("#FF9F1C");
    public static readonly Rgba OrangeDark = Rgba.Hex("#DB6A0E");
    public static readonly Rgba Red = Rgba.Hex("#F2474E");
    public static readonly Rgba RedDark = Rgba.Hex("#B8232E");
    public static readonly Rgba Yellow = Rgba.Hex("#FFD23F");
    public static readonly Rgba Gold = Rgba.Hex("#F2B311");
    /// <summary>
    /// Lower end of the gradient on Crown, which starts from a lightened Yellow.
    /// </summary>
    public static readonly Rgba GoldDark = Rgba.Hex("#B87507");
    public static readonly Rgba GoldDeep = Rgba.Hex("#7F4A06");
    public static readonly Rgba Purple = Rgba.Hex("#8E5CF7");
    public static readonly Rgba PurpleDark = Rgba.Hex("#5B2FC0");
    public static readonly Rgba Pink = Rgba.Hex("#FF6FAE");
    public static readonly Rgba Teal = Rgba.Hex("#21C7B7");
    // Wood.
    public static readonly Rgba Maple = Rgba.Hex("#E8C08A");
    public static readonly Rgba Honey = Rgba.Hex("#D99A56");
    public static readonly Rgba Walnut = Rgba.Hex("#7A4A2A");
    // Skin tones for faces.
    public static readonly Rgba[] Skins =
    {
        Rgba.Hex("#FFDCC2"), Rgba.Hex("#F6C7A0"), Rgba.Hex("#E8AE82"), Rgba.Hex("#C98B5E"),
        Rgba.Hex("#A86E45"), Rgba.Hex("#7E4E2E"), Rgba.Hex("#5C3820"),
    };

    // The four quality colours.
    public static readonly Rgba QualityNormal = Rgba.Bytes(21, 217, 117);
    public static readonly Rgba QualityRare = Rgba.Bytes(18, 209, 248);
    public static readonly Rgba QualityEpic = Rgba.Bytes(179, 18, 248);
    public static readonly Rgba QualityLegend = Rgba.Bytes(231, 190, 0);
    /// <summary>
    /// Indexed by the same numbers as Quality, so the two must keep one order: 2 is "Epic" and
    /// QualityEpic. An index outside 0 to 3 throws here.
    /// </summary>
    public static readonly string[] QualityNames = { "Normal", "Rare", "Epic", "Legend" };
    /// <summary>
    /// Does not throw: 3 and every other unlisted number, negative ones included, give
    /// QualityLegend.
    /// </summary>
    public static Rgba Quality(int q) => q switch { 0 => QualityNormal, 1 => QualityRare, 2 => QualityEpic, _ => QualityLegend };

    /// <summary>Outline width for a sprite of the given size: 1/32 of its short side, at least 2 px.</summary>
    public static float Line(int size) => MathF.Max(2f, size / 32f);
}
