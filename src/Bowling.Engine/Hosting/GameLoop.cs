namespace Bowling.Engine;

/// <summary>
/// The one game loop: a variable frame with fixed physics steps. Each <see cref="Tick"/> runs, in order:
/// input, finished scene loads, Start of new behaviours, the fixed steps that the frame's game time owes
/// (FixedUpdate, then the physics step), Update, routines, tweens, LateUpdate, end-of-frame routines and destruction.
/// </summary>
public sealed class GameLoop
{
    static GameLoop? s_Current;
    /// <summary>The running loop (made on first use).</summary>
    public static GameLoop Current => s_Current ??= new GameLoop();

    internal readonly Lifecycle Lifecycle = new();
    internal readonly RoutineScheduler Routines = new();
    public SceneRegistry Scenes { get; } = new();
    readonly List<(EngineObject obj, float at)> m_DestroyQueue = new();
    readonly List<Action<float>> m_PhysicsSteps = new();

    /// <summary>How many fixed steps have run.</summary>
    public int FixedStepCount { get; private set; }
    /// <summary>Fixed steps run during the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }
    public int BehaviourCount => Lifecycle.Count;
    public int RoutineCount => Routines.Count;

    /// <summary>Called after every frame's updates (before drawing), for hosts and tools.</summary>
    public event Action? FrameEnded;

    /// <summary>Starts a fresh loop: every object, routine, tween and timer of the old one is dropped.</summary>
    public static GameLoop Reset()
    {
        Tweens.Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Resources.Reset();
        Camera.ResetAll();
        s_Current = new GameLoop();
        ResetHooks?.Invoke(s_Current);
        return s_Current;
    }

    /// <summary>Subsystems (physics, UI) that keep state per loop attach here.</summary>
    public static event Action<GameLoop>? ResetHooks;

    /// <summary>Adds work to every fixed step, after FixedUpdate (the physics world).</summary>
    public void AddPhysicsStep(Action<float> step) => m_PhysicsSteps.Add(step);

    /// <summary>Per-loop state for subsystems, by type.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (!m_Services.TryGetValue(typeof(T), out var s)) m_Services[typeof(T)] = s = new T();
        return (T)s;
    }
    public T? FindService<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => m_Services[typeof(T)] = service;
    readonly Dictionary<Type, object> m_Services = new();

    internal void ScheduleDestroy(EngineObject obj, float delay)
        => m_DestroyQueue.Add((obj, delay <= 0 ? float.NegativeInfinity : Time.FrameTime + delay));

    /// <summary>Runs one frame that took <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Tick(float realDeltaTime)
    {
        if (realDeltaTime < 0) realDeltaTime = 0;
        Time.frameCount++;
        Time.unscaledDeltaTime = realDeltaTime;
        Time.unscaledTime += realDeltaTime;
        var dt = MathF.Min(realDeltaTime, Time.maximumDeltaTime) * Time.timeScale;
        Time.FrameDelta = dt;
        Time.FrameTime += dt;

        Input.NewFrame(Time.unscaledTime);
        Scenes.ProcessPending();
        Lifecycle.RunPendingStarts();

        // Fixed steps owed by this frame's game time.
        Time.Accumulator += dt;
        var steps = 0;
        var step = Time.fixedDeltaTime;
        while (Time.Accumulator >= step - 1e-5f && step > 0)
        {
            Time.Accumulator -= step;
            Time.fixedTime += step;
            Time.inFixedTimeStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                // Steps added during a step run from the next one.
                for (int i = 0, n = m_PhysicsSteps.Count; i < n && i < m_PhysicsSteps.Count; i++) m_PhysicsSteps[i](step);
            }
            finally { Time.inFixedTimeStep = false; }
            FixedStepCount++;
            steps++;
            Lifecycle.RunPendingStarts();
        }
        if (Time.Accumulator < 0) Time.Accumulator = 0;
        FixedStepsLastFrame = steps;

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.Tick(endOfFrame: false);
        Tweens.Tick(dt, realDeltaTime);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateUpdate();
        Routines.Tick(endOfFrame: true);
        ProcessDestroyQueue();
        AudioSystem.Backend.Update();
        FrameEnded?.Invoke();
    }

    void ProcessDestroyQueue()
    {
        if (m_DestroyQueue.Count == 0) return;
        var now = Time.FrameTime;
        // Take the due entries out first: destroying may queue more (for a later frame).
        for (var i = 0; i < m_DestroyQueue.Count;)
        {
            if (m_DestroyQueue[i].at <= now) { m_Due.Add(m_DestroyQueue[i].obj); m_DestroyQueue.RemoveAt(i); }
            else i++;
        }
        if (m_Due.Count == 0) return;
        try
        {
            foreach (var obj in m_Due) EngineObject.DestroyImmediate(obj);
        }
        finally { m_Due.Clear(); }
    }
    readonly List<EngineObject> m_Due = new();
}
