using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Tests.UI;

/// <summary>A fresh loop with a window of a given size, and helpers to build UI and move the pointer.</summary>
public abstract class UITestKit
{
    protected readonly HeadlessHost Host;

    protected UITestKit(int width = 1080, int height = 1920)
    {
        GameLoop.Reset();
        SetScreen(width, height);
        TextMeasure.Current = new EstimatedTextMeasurer();
        Host = new HeadlessHost(1f / 60f);
    }

    protected static void SetScreen(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A UI object under <paramref name="parent"/> placed by its lower-left corner (anchors and pivot at the lower left).</summary>
    protected static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = new GameObject(name, parent.transform).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static Image ImageBox(Component parent, string name, float x, float y, float w, float h)
        => Box(parent, name, x, y, w, h).gameObject.AddComponent<Image>();

    protected static (Button button, List<string> clicks) ButtonBox(Component parent, string name, float x, float y, float w, float h, List<string>? log = null)
    {
        var img = ImageBox(parent, name, x, y, w, h);
        var button = img.gameObject.AddComponent<Button>();
        log ??= new List<string>();
        var l = log;
        button.onClick.AddListener(() => l.Add(name));
        return (button, log);
    }

    /// <summary>Runs one frame with the pointer at <paramref name="pos"/> (screen pixels), held or not.</summary>
    protected void Pointer(bool down, Vector2 pos)
    {
        Input.Injector.Frame(down, pos);
        Host.Step();
    }

    protected void Tap(Vector2 pos)
    {
        Pointer(false, pos);
        Pointer(true, pos);
        Pointer(false, pos);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, optionally releases.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Pointer(false, from);
        Pointer(true, from);
        for (var i = 1; i <= steps; i++) Pointer(true, Vector2.Lerp(from, to, i / (float)steps));
        if (release) Pointer(false, to);
    }

    protected static List<UIDrawCommand> Commands() => UIFrame.Build(Screen.width, Screen.height).ToList();
}
