namespace Bowling.Engine.UI;

/// <summary>
/// Where the UI layer hands its frame to the backend: <see cref="Collect"/> is set by the UI canvas system and returns the
/// draw commands of every active canvas in order (sorting order, then hierarchy order) for a screen of the given size.
/// </summary>
public static class UIFrame
{
    public static Func<int, int, IReadOnlyList<UIDrawCommand>>? Collect { get; set; }
    public static IReadOnlyList<UIDrawCommand> Build(int screenWidth, int screenHeight)
        => Collect?.Invoke(screenWidth, screenHeight) ?? Array.Empty<UIDrawCommand>();
}
