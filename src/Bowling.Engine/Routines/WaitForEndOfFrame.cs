using System.Collections;

namespace Bowling.Engine;

/// <summary>Resumes after this frame's late updates.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting(Coroutine co) => false;
}
