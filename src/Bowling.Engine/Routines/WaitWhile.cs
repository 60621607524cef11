/*
 * Holds a routine while the given condition is true, asking again at each KeepWaiting call.
 */
using System.Collections;

namespace Bowling.Engine;

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> m_Condition;
    public WaitWhile(Func<bool> condition) { m_Condition = condition; }
    internal override bool KeepWaiting(Coroutine co) => m_Condition();
}
