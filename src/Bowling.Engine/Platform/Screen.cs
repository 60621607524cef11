using System.Numerics;

namespace Bowling.Engine;

/// <summary>The window's size in pixels and its safe area (all of it on the desktop).</summary>
public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;
    public static float dpi { get; set; } = 96f;
    public static Rect safeArea => new(0, 0, width, height);
    public static bool fullScreen { get; set; }
    public static int sleepTimeout { get; set; }
}
