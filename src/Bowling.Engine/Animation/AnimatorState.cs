namespace Bowling.Engine;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: it lasts <see cref="length"/> seconds (the motion's duration when a
/// motion is given and no length is set), loops or ends, and while it runs it drives a tween made by <see cref="motion"/>
/// on entry and calls its timed events. A state with no length and no motion never ends.
/// </summary>
public sealed class AnimatorState
{
    public string name { get; }
    float? m_Length;
    /// <summary>Seconds the state lasts at speed 1; 0 when it never ends.</summary>
    public float length
    {
        get => m_Length ?? MotionLength;
        set => m_Length = MathF.Max(0f, value);
    }
    public bool loop { get; set; }
    /// <summary>A speed of this state on top of the animator's.</summary>
    public float speed { get; set; } = 1f;
    /// <summary>Makes the tween the state plays; the animator drives it by the state's time (so speed applies).</summary>
    public Func<Animator, Tween>? motion { get; set; }
    /// <summary>Samples the state at a normalised time 0..1 (another way to animate than a tween).</summary>
    public Action<Animator, float>? sample { get; set; }
    public Action<Animator>? onEnter { get; set; }
    public Action<Animator>? onExit { get; set; }
    /// <summary>Called every time the state reaches its end (each loop of a looping state).</summary>
    public Action<Animator>? onEnd { get; set; }
    internal readonly List<(float time, Action<Animator> action)> Events = new();
    internal float MotionLength;

    internal AnimatorState(string name) { this.name = name; }

    public AnimatorState SetLength(float seconds) { length = seconds; return this; }
    public AnimatorState SetLoop(bool value = true) { loop = value; return this; }
    public AnimatorState SetSpeed(float value) { speed = value; return this; }
    public AnimatorState SetMotion(Func<Animator, Tween> make) { motion = make; return this; }
    public AnimatorState SetSample(Action<Animator, float> s) { sample = s; return this; }
    public AnimatorState OnEnter(Action<Animator> a) { onEnter = a; return this; }
    public AnimatorState OnExit(Action<Animator> a) { onExit = a; return this; }
    public AnimatorState OnEnd(Action<Animator> a) { onEnd = a; return this; }
    /// <summary>Calls <paramref name="action"/> when the state's time passes <paramref name="seconds"/> (every loop).</summary>
    public AnimatorState AddEvent(float seconds, Action<Animator> action)
    {
        Events.Add((seconds, action));
        Events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
