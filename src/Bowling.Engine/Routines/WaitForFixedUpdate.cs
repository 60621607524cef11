/*
 * Begin notes the loop's fixed step count in the coroutine, and the wait ends once the count
 * differs.
 */
using System.Collections;

namespace Bowling.Engine;

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override void Begin(Coroutine co) => co.WaitStep = GameLoop.Current.FixedStepCount;
    internal override bool KeepWaiting(Coroutine co) => GameLoop.Current.FixedStepCount == co.WaitStep;
}
