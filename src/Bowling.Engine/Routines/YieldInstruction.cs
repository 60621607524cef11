using System.Collections;

namespace Bowling.Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting. Per-wait state lives in the routine, so one instruction may be yielded by many routines.</summary>
    internal abstract bool KeepWaiting(Coroutine co);
    internal virtual void Begin(Coroutine co) { }
}
