namespace Bowling.Engine;

/// <summary>A move from one state (or any state) to another: on a trigger, on the state's end, and/or when parameters hold.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The source state, or null for any state.</summary>
    public string? from { get; }
    public string to { get; }
    /// <summary>The trigger that fires the move (consumed by it), or null.</summary>
    public string? trigger { get; private set; }
    /// <summary>Waits for the source state to reach <see cref="exitTime"/> (normalised) before moving.</summary>
    public bool hasExitTime { get; private set; }
    public float exitTime { get; private set; } = 1f;
    internal readonly List<(string parameter, AnimatorConditionMode mode, float threshold)> Conditions = new();

    internal AnimatorTransition(string? from, string to) { this.from = from; this.to = to; }

    public AnimatorTransition OnTrigger(string name) { trigger = name; return this; }
    /// <summary>Moves when the source state ends (or at <paramref name="normalizedTime"/> of it).</summary>
    public AnimatorTransition OnEnd(float normalizedTime = 1f) { hasExitTime = true; exitTime = normalizedTime; return this; }
    public AnimatorTransition When(string boolParameter, bool value = true)
    { Conditions.Add((boolParameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0)); return this; }
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold)
    { Conditions.Add((parameter, mode, threshold)); return this; }
}
