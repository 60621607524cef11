namespace Bowling.Game;

/// <summary>One case of a <see cref="StateFunction"/>: what runs when it begins, every frame while it runs, and when
/// it ends. Each may be none.</summary>
public sealed class StateFunctionCase
{
    readonly Action? m_begin, m_update, m_end;

    public StateFunctionCase(Action? begin, Action? update, Action? end)
    {
        m_begin = begin;
        m_update = update;
        m_end = end;
    }

    public Action? begin => m_begin;
    public Action? update => m_update;
    public Action? end => m_end;
}
