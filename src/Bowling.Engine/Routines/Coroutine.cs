using System.Collections;

namespace Bowling.Engine;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal int LastFrame = -1;
    internal float WaitElapsed;
    internal int WaitStep;
    public bool IsDone { get; internal set; }
    internal Coroutine(Behaviour owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }
    internal override bool KeepWaiting(Coroutine co) => !IsDone;
}
