namespace Bowling.Engine;

/// <summary>States and transitions, shared by every animator that uses them (copies of a template share one).</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> m_States = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> Transitions = new();
    /// <summary>The state an animator enters when it starts (the first state added unless set).</summary>
    public string? defaultState { get; set; }

    public AnimatorState AddState(string name, float length = -1f, bool loop = false, Func<Animator, Tween>? motion = null)
    {
        var s = new AnimatorState(name) { loop = loop, motion = motion };
        if (length >= 0) s.length = length;
        m_States[name] = s;
        defaultState ??= name;
        return s;
    }

    public AnimatorState? GetState(string name) => m_States.TryGetValue(name, out var s) ? s : null;
    public bool HasState(string name) => m_States.ContainsKey(name);
    public IEnumerable<AnimatorState> states => m_States.Values;

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(from, to);
        Transitions.Add(t);
        return t;
    }
    /// <summary>A transition from whatever state is current (not from <paramref name="to"/> itself).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        Transitions.Add(t);
        return t;
    }
}
