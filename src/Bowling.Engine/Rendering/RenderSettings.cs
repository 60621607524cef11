/*
 * Holds process-wide static state: a value set here lasts until overwritten, and fog starts off.
 */
namespace Bowling.Engine;

/// <summary>Scene-wide lighting and backdrop settings.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f);
    public static Color fogColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public static bool fog { get; set; }
    public static float fogDensity { get; set; } = 0.01f;
}
