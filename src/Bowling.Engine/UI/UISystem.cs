namespace Bowling.Engine.UI;

/// <summary>The UI layer's per-loop state and its hook into the frame: sets <see cref="UIFrame.Collect"/>.</summary>
public static class UISystem
{
    static bool s_Installed;

    /// <summary>Points <see cref="UIFrame.Collect"/> at the canvas renderer (done when the first canvas wakes).</summary>
    public static void Install()
    {
        if (s_Installed && UIFrame.Collect is not null) return;
        s_Installed = true;
        UIFrame.Collect = (w, h) => UIComposer.Build(w, h);
    }

    /// <summary>The screen size used for layout outside a draw: the window's size.</summary>
    public static int ScreenWidth => Math.Max(1, Screen.width);
    public static int ScreenHeight => Math.Max(1, Screen.height);

    internal static UIRegistry Registry => GameLoop.Current.GetService<UIRegistry>();

    /// <summary>Every enabled root canvas in drawing order.</summary>
    public static IReadOnlyList<Canvas> Canvases => Registry.SortedRootCanvases();

    /// <summary>Makes an event system when a canvas is enabled and none exists; it survives scene loads, like canvases
    /// that are kept across scenes.</summary>
    internal static void EnsureEventSystem()
    {
        if (!AutoCreateEventSystem || EventSystem.current is not null) return;
        var go = new GameObject("EventSystem");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<EventSystem>();
    }

    /// <summary>Whether enabling a canvas makes an event system when there is none (on by default).</summary>
    public static bool AutoCreateEventSystem { get; set; } = true;
}
