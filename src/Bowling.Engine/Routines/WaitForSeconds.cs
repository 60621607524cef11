using System.Collections;

namespace Bowling.Engine;

/// <summary>Waits the given seconds of scaled game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    readonly float m_Seconds;
    public WaitForSeconds(float seconds) { m_Seconds = seconds; }
    internal override void Begin(Coroutine co) => co.WaitElapsed = 0;
    internal override bool KeepWaiting(Coroutine co) { co.WaitElapsed += Time.FrameDelta; return co.WaitElapsed < m_Seconds - 1e-6f; }
}
