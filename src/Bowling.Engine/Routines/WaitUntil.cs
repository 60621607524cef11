/*
 * Holds a routine while the given condition is false, asking again at each KeepWaiting call.
 */
using System.Collections;

namespace Bowling.Engine;

public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> m_Condition;
    public WaitUntil(Func<bool> condition) { m_Condition = condition; }
    internal override bool KeepWaiting(Coroutine co) => !m_Condition();
}
