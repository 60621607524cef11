using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Where the game controllers find the screens and the application. The application shell sets both at start-up;
/// until then (tools, headless simulations, tests) the quiet versions (<see cref="QuietScreens"/>, <see cref="QuietApp"/>)
/// answer: no screens, no video, no tutorial.
/// </summary>
public static class PlayViewHooks
{
    public static IGameScreens Screens { get; set; } = new QuietScreens();
    public static IGameApp App { get; set; } = new QuietApp();

    /// <summary>Back to the quiet versions.</summary>
    public static void Reset()
    {
        Screens = new QuietScreens();
        App = new QuietApp();
        ModeViewHooks.Reset();
    }
}
