using System.Collections;

namespace Bowling.Engine;

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    readonly float m_Seconds;
    public WaitForSecondsRealtime(float seconds) { m_Seconds = seconds; }
    internal override void Begin(Coroutine co) => co.WaitElapsed = 0;
    internal override bool KeepWaiting(Coroutine co) { co.WaitElapsed += Time.unscaledDeltaTime; return co.WaitElapsed < m_Seconds - 1e-6f; }
}
