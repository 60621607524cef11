namespace Bowling.Game;

/// <summary>Where the hundred-pin and two-player controllers find their screens; quiet until the application sets them.</summary>
public static class ModeViewHooks
{
    public static IModeScreens Screens { get; set; } = new QuietModeScreens();
    public static void Reset() => Screens = new QuietModeScreens();
}
