/*
 * Lays children out one after another along MainAxis (0 for x, 1 for y) and aligns or stretches
 * them on the other axis. ChildSize measures the children for both preferredSize and Arrange, so a
 * fitter on the same object and the arrangement work from the same numbers. Arrange measures along
 * the row first, shares out the spare room, then places each child.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>A row (horizontal) or column (vertical) of children in hierarchy order, <see cref="spacing"/> apart.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>The group sets that size of its children (their preferred size, or the full inner size across when forced to expand).</summary>
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    /// <summary>Spare room along the row is shared by the children; across, controlled children fill the row.</summary>
    public bool childForceExpandWidth { get; set; } = true;
    public bool childForceExpandHeight { get; set; } = true;

    protected abstract int MainAxis { get; }

    public override Vector2 preferredSize
    {
        get
        {
            var main = MainAxis; var cross = 1 - main;
            float along = 0, across = 0;
            var children = LayoutChildren();
            foreach (var c in children)
            {
                // Force-expand is not counted here: it only hands out room the group already has.
                along += ChildSize(c, main, Control(main));
                across = MathF.Max(across, ChildSize(c, cross, Control(cross)));
            }
            // Spacing lies between children only, so a single child adds none.
            if (children.Count > 1) along += spacing * (children.Count - 1);
            return main == 0
                ? new Vector2(along + padding.horizontal, across + padding.vertical)
                : new Vector2(across + padding.horizontal, along + padding.vertical);
        }
    }

    internal override void AddLayoutKey(ref ulong key)
    {
        // The settings that Arrange reads go into the key, so that changing one makes LayoutSystem
        // run the layout again.
        base.AddLayoutKey(ref key);
        LayoutSystem.Mix(ref key, spacing); LayoutSystem.Mix(ref key, MainAxis);
        LayoutSystem.Mix(ref key, childControlWidth); LayoutSystem.Mix(ref key, childControlHeight);
        LayoutSystem.Mix(ref key, childForceExpandWidth); LayoutSystem.Mix(ref key, childForceExpandHeight);
    }

    bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    internal override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var main = MainAxis; var cross = 1 - main;
        var size = rectTransform.rect.size;
        var inner = new Vector2(size.X - padding.horizontal, size.Y - padding.vertical);
        var innerMain = main == 0 ? inner.X : inner.Y;
        var innerCross = main == 0 ? inner.Y : inner.X;

        // The buffer is reused between runs and may be longer than the child list, so the loops
        // stop at children.Count.
        if (m_Sizes.Length < children.Count) m_Sizes = new float[Math.Max(children.Count, m_Sizes.Length * 2)];
        var sizes = m_Sizes;
        var total = spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++) total += sizes[i] = ChildSize(children[i], main, Control(main));
        var spare = innerMain - total;
        // Inner length 300, children of 100 and 50 and spacing 10 leave 140 spare, so each slot
        // gains 70 and they become 170 and 120. Without expansion the spare room shifts the whole
        // row instead. When spare is negative nothing shrinks and the row runs past the end.
        var slotExtra = spare > 0 && Expand(main) ? spare / children.Count : 0f;
        var start = spare > 0 && !Expand(main) ? spare * AlignFactor(main) : 0f;

        var pos = start;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var slot = sizes[i] + slotExtra;
            float along, offsetInSlot;
            // A controlled child takes its whole slot; otherwise it keeps its size and is aligned
            // inside the slot.
            if (Control(main)) { along = slot; offsetInSlot = 0; }
            else { along = sizes[i]; offsetInSlot = (slot - along) * AlignFactor(main); }
            // Filling across needs both control and expand; with expand alone the child keeps its
            // own size.
            float acrossSize = Control(cross) && Expand(cross) ? innerCross : ChildSize(c, cross, Control(cross));
            var acrossPos = (innerCross - acrossSize) * AlignFactor(cross);
            var mainPos = pos + offsetInSlot;
            if (main == 0) Place(c, padding.left + mainPos, padding.top + acrossPos, along, acrossSize);
            else Place(c, padding.left + acrossPos, padding.top + mainPos, acrossSize, along);
            // Advances by the slot, not the child's size, so an uncontrolled child still uses up
            // its share.
            pos += slot + spacing;
        }
    }
}
