using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Runs the layout of every active canvas.</summary>
internal static class LayoutSystem
{
    /// <summary>
    /// Lays out once per frame (for pointer tests); <paramref name="force"/> lays out again. Either way the layout runs
    /// only when something it reads has changed since it last ran — the screen size, the measurer of texts, and for
    /// every active UI object its rect's anchors, pivot, size and position, which children are active, and the settings
    /// of its texts, layout elements, groups and size fitters. Scale, rotation and offsets (what tweens move) and
    /// colours are not read by the layout and do not make it run.
    /// </summary>
    public static void Update(bool force)
    {
        var registry = UISystem.Registry;
        if (!force && registry.LastLayoutFrame == Time.frameCount) return;
        registry.LastLayoutFrame = Time.frameCount;
        var fitters = registry.Fitters;
        var groups = registry.Groups;
        fitters.Clear(); groups.Clear();
        var canvases = registry.SortedRootCanvases(registry.LayoutCanvases);
        var key = Start();
        for (var i = 0; i < canvases.Count; i++) Collect(canvases[i].gameObject, fitters, groups, ref key);
        if (registry.LayoutKeyKnown && key == registry.LayoutKey)
        {
            registry.LayoutSkips++;
            canvases.Clear(); fitters.Clear(); groups.Clear();
            return;
        }
        registry.LayoutRuns++;
        var before = key;
        try
        {
            // Sizes from the leaves up, then places from the top down.
            for (var i = fitters.Count - 1; i >= 0; i--)
            {
                try { fitters[i].Fit(); } catch (Exception e) { Debug.LogException(e); }
            }
            for (var i = 0; i < groups.Count; i++)
            {
                try { groups[i].Arrange(); } catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            fitters.Clear(); groups.Clear();
            // The state the layout left: later frames lay out again only if something moves away from it.
            key = Start();
            for (var i = 0; i < canvases.Count; i++) Collect(canvases[i].gameObject, fitters, groups, ref key);
            fitters.Clear(); groups.Clear();
            canvases.Clear();
            // A pass that moved something may leave sizes that a second pass would change again (a text given its
            // width by its group reflows): the layout counts as settled only after a pass that changed nothing.
            registry.LayoutKeyKnown = key == before;
            registry.LayoutKey = key;
        }
    }

    static ulong Start()
    {
        var key = 14695981039346656037UL;
        Mix(ref key, UISystem.ScreenWidth);
        Mix(ref key, UISystem.ScreenHeight);
        Mix(ref key, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(TextMeasure.Current));
        return key;
    }

    internal static void Mix(ref ulong key, int v) { key ^= (uint)v; key *= 1099511628211UL; }
    internal static void Mix(ref ulong key, float v) => Mix(ref key, BitConverter.SingleToInt32Bits(v));
    internal static void Mix(ref ulong key, bool v) => Mix(ref key, v ? 1 : 2);
    internal static void Mix(ref ulong key, Vector2 v) { Mix(ref key, v.X); Mix(ref key, v.Y); }
    internal static void Mix(ref ulong key, string? v) => Mix(ref key, v is null ? 0 : string.GetHashCode(v, StringComparison.Ordinal));

    static void Collect(GameObject go, List<ContentSizeFitter> fitters, List<LayoutGroup> groups, ref ulong key)
    {
        Mix(ref key, go.activeSelf && !go.IsDestroyed);
        if (!go.activeSelf || go.IsDestroyed) return;
        var components = go.Components;
        Mix(ref key, components.Count);
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.m_Destroyed) { Mix(ref key, 3); continue; }
            switch (c)
            {
                case RectTransform rt:
                    Mix(ref key, rt.anchorMin); Mix(ref key, rt.anchorMax); Mix(ref key, rt.pivot);
                    Mix(ref key, rt.sizeDelta); Mix(ref key, rt.anchoredPosition);
                    break;
                case ContentSizeFitter f:
                    Mix(ref key, f.enabled); Mix(ref key, (int)f.horizontalFit); Mix(ref key, (int)f.verticalFit);
                    fitter ??= f;
                    break;
                case LayoutGroup g:
                    Mix(ref key, g.enabled);
                    g.AddLayoutKey(ref key);
                    group ??= g;
                    break;
                case LayoutElement le:
                    Mix(ref key, le.enabled); Mix(ref key, le.preferredWidth); Mix(ref key, le.preferredHeight); Mix(ref key, le.ignoreLayout);
                    break;
                case Canvas canvas:
                    Mix(ref key, canvas.enabled); Mix(ref key, canvas.ComputeScaleFactor(UISystem.ScreenWidth, UISystem.ScreenHeight));
                    break;
                case CanvasScaler cs:
                    // The canvas's units: the root rect is the screen divided by the scale.
                    Mix(ref key, cs.enabled); Mix(ref key, cs.ComputeScaleFactor(UISystem.ScreenWidth, UISystem.ScreenHeight));
                    break;
                case Text t:
                    Mix(ref key, t.enabled); Mix(ref key, t.text); Mix(ref key, t.font); Mix(ref key, t.fontSize); Mix(ref key, (int)t.fontStyle);
                    Mix(ref key, (int)t.horizontalOverflow); Mix(ref key, (int)t.verticalOverflow); Mix(ref key, t.resizeTextForBestFit);
                    Mix(ref key, t.resizeTextMinSize); Mix(ref key, t.resizeTextMaxSize); Mix(ref key, t.lineSpacing);
                    break;
            }
        }
        // The first fitter and the first group of an object take part, when enabled.
        if (fitter is { enabled: true }) fitters.Add(fitter);
        if (group is { enabled: true }) groups.Add(group);
        var children = go.transform.Children;
        Mix(ref key, children.Count);
        for (var i = 0; i < children.Count; i++) Collect(children[i].gameObject, fitters, groups, ref key);
    }

}
