namespace Bowling.Engine.Raylib;

/// <summary>
/// When the window's state means pause: minimised, or focus lost after having had it. A window that never had focus
/// (no window manager, as under Xvfb) keeps running; getting focus back, or being restored when it never had any, resumes.
/// </summary>
public sealed class FocusPause
{
    bool m_EverFocused, m_Paused;
    public bool Paused => m_Paused;

    /// <summary>True when the game should pause now, false when it should resume now, null when nothing changes.</summary>
    public bool? Update(bool focused, bool minimized)
    {
        if (focused) m_EverFocused = true;
        var pause = minimized || (m_EverFocused && !focused);
        if (pause == m_Paused) return null;
        m_Paused = pause;
        return pause;
    }
}
