using Bowling.Engine.UI;

namespace Bowling.Engine.Raylib;

/// <summary>
/// The UI's draw commands of the last frame, to tell which of this frame's commands draw something else: the same
/// commands in the same order with the same values, and the same pixels in the textures of their sprites, draw the same.
/// Comparing costs a fraction of drawing; it keeps its own copy, so it allocates only when the UI grows past its largest frame.
/// </summary>
internal sealed class UILayerMemory
{
    readonly List<UIDrawCommand> m_Commands = new();
    readonly List<int> m_TextureVersions = new();
    int m_Width, m_Height;
    bool m_Known;

    /// <summary>
    /// Compares <paramref name="commands"/> from <paramref name="from"/> on, drawn on a screen of this size, with the last
    /// frame's, and remembers them. <paramref name="changed"/> gets, for each command counted from <paramref name="from"/>,
    /// whether it draws something else than last frame's. False when the frames cannot be compared command by command
    /// (the first frame, another screen size or another number of commands).
    /// </summary>
    public bool Update(IReadOnlyList<UIDrawCommand> commands, int from, int width, int height, List<bool> changed)
    {
        if (from < 0) from = 0;
        var count = Math.Max(0, commands.Count - from);
        changed.Clear();
        if (m_Known && width == m_Width && height == m_Height && count == m_Commands.Count)
        {
            for (var i = 0; i < count; i++)
            {
                var c = commands[from + i];
                var version = VersionOf(c);
                var same = Same(c, m_Commands[i]) && version == m_TextureVersions[i];
                changed.Add(!same);
                if (same) continue;
                m_Commands[i] = c;
                m_TextureVersions[i] = version;
            }
            return true;
        }
        m_Commands.Clear();
        m_TextureVersions.Clear();
        for (var i = 0; i < count; i++)
        {
            var c = commands[from + i];
            m_Commands.Add(c);
            m_TextureVersions.Add(VersionOf(c));
        }
        m_Width = width; m_Height = height;
        m_Known = true;
        return false;
    }

    /// <summary>Forgets the last frame: the next one cannot be compared.</summary>
    public void Forget() { m_Known = false; m_Commands.Clear(); m_TextureVersions.Clear(); }

    static int VersionOf(in UIDrawCommand c) => c.Sprite?.texture is { } t ? t.Version : 0;

    /// <summary>Whether two commands draw the same thing (texts compare by their characters).</summary>
    public static bool Same(in UIDrawCommand a, in UIDrawCommand b)
    {
        if (a.Kind != b.Kind || a.Rect != b.Rect) return false;
        switch (a.Kind)
        {
            case UIDrawKind.PushClip:
            case UIDrawKind.PopClip:
                return true;
            case UIDrawKind.Image:
                return a.Color == b.Color && a.Rotation == b.Rotation && a.Pivot == b.Pivot && ReferenceEquals(a.Sprite, b.Sprite)
                    && a.ImageType == b.ImageType && a.FillMethod == b.FillMethod && a.FillAmount == b.FillAmount
                    && a.FillOrigin == b.FillOrigin && a.FillClockwise == b.FillClockwise && a.BorderScale == b.BorderScale;
            default:
                return a.Color == b.Color && a.Rotation == b.Rotation && a.Pivot == b.Pivot && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                    && string.Equals(a.Font, b.Font, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.FontStyle == b.FontStyle
                    && a.Alignment == b.Alignment && a.Wrap == b.Wrap && a.LineSpacing == b.LineSpacing && a.OutlineColor == b.OutlineColor
                    && a.OutlineWidth == b.OutlineWidth && a.ShadowColor == b.ShadowColor && a.ShadowOffset == b.ShadowOffset;
        }
    }
}
