namespace Bowling.Engine;

/// <summary>A scene load under way; done at the start of a later frame.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0.9f;
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;
    internal void Complete() { isDone = true; completed?.Invoke(this); completed = null; }
    internal override bool KeepWaiting(Coroutine co) => !isDone;
}
