namespace Bowling.Game;

/// <summary>Sizes of the type scale (canvas units of the 1080x1920 reference).</summary>
public static class TypeScale
{
    public const int Display = 96, H1 = 64, H2 = 48, Body = 36, Small = 28, Tiny = 22;
}
