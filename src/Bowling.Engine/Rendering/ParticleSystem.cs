using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// Emits, moves and ages particles: bursts and a rate over time, a cone/sphere/box shape, start lifetime, speed, size,
/// colour and rotation, colour and size over the particle's life, gravity. Simulated on the game loop (no window needed);
/// the backend draws the live particles as camera-facing quads. Uses its own random generator so particles never disturb
/// the game's shared random sequence.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Gravity that <see cref="gravityModifier"/> scales.</summary>
    public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    // Main
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public float startDelay { get; set; }
    public MinMax startLifetime { get; set; } = 5f;
    public MinMax startSpeed { get; set; } = 5f;
    public MinMax startSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is a random blend between <see cref="startColor"/> and this.</summary>
    public Color? startColor2 { get; set; }
    /// <summary>Degrees.</summary>
    public MinMax startRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMax startAngularVelocity { get; set; } = 0f;
    public float gravityModifier { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool useUnscaledTime { get; set; }
    public float simulationSpeed { get; set; } = 1f;
    int m_MaxParticles = 1000;
    public int maxParticles { get => m_MaxParticles; set => m_MaxParticles = Math.Max(0, value); }

    // Emission
    public bool emissionEnabled { get; set; } = true;
    /// <summary>Particles per second.</summary>
    public float rateOverTime { get; set; } = 10f;
    List<ParticleBurst> m_Bursts = new();
    public List<ParticleBurst> bursts => m_Bursts;

    // Shape
    public bool shapeEnabled { get; set; } = true;
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
    /// <summary>Half-angle of the cone in degrees (0: a straight beam along the object's forward axis).</summary>
    public float shapeAngle { get; set; } = 25f;
    /// <summary>Radius of the emitting disc (cone) or ball (sphere).</summary>
    public float shapeRadius { get; set; } = 1f;
    /// <summary>Box size for <see cref="ParticleSystemShapeType.Box"/>.</summary>
    public Vector3 shapeBox { get; set; } = Vector3.One;

    // Over lifetime
    public Gradient? colorOverLifetime { get; set; }
    public ParticleCurve? sizeOverLifetime { get; set; }
    /// <summary>Fraction of speed lost per second (0: none).</summary>
    public float drag { get; set; }

    public uint randomSeed { get; set; }
    public bool useAutoRandomSeed { get; set; } = true;

    Particle[] m_Particles = Array.Empty<Particle>();
    int m_Count;
    float m_Time, m_DelayLeft, m_EmitCarry;
    bool m_Playing, m_Emitting, m_Paused, m_AutoPlayPending;
    int[] m_BurstsDone = Array.Empty<int>();
    uint m_Rng = 1;
    static uint s_AutoSeed = 0x2545F491;

    /// <summary>Live particles.</summary>
    public int particleCount => m_Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;
    public bool isPlaying => m_Playing && !m_Paused;
    public bool isEmitting => m_Playing && m_Emitting && !m_Paused;
    public bool isPaused => m_Paused;
    public bool isStopped => !m_Playing && !m_Paused && m_Count == 0;
    /// <summary>Whether the system still emits or has live particles.</summary>
    public bool IsAlive() => m_Count > 0 || isEmitting;

    public ParticleSystemRenderer renderer => GetComponent<ParticleSystemRenderer>() ?? gameObject.AddComponent<ParticleSystemRenderer>();

    /// <summary>The particle texture (the renderer material's main texture).</summary>
    public Texture2D? texture
    {
        get => GetComponent<ParticleSystemRenderer>()?.sharedMaterial?.mainTexture;
        set => renderer.material!.mainTexture = value;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) m_AutoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        m_AutoPlayPending = false;
        m_Playing = m_Emitting = m_Paused = false;
        Clear(false);
    }

    protected internal override void Update()
    {
        if (m_AutoPlayPending)
        {
            m_AutoPlayPending = false;
            if (playOnAwake && !m_Playing) Play(false);
        }
        var dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * simulationSpeed;
        if (dt > 0) Simulate(dt);
    }

    public void Play(bool withChildren = true)
    {
        m_AutoPlayPending = false;
        if (m_Paused) { m_Paused = false; }
        else if (!m_Playing)
        {
            m_Playing = true; m_Emitting = true;
            m_Time = 0; m_EmitCarry = 0; m_DelayLeft = startDelay;
            m_BurstsDone = new int[bursts.Count];
            m_Rng = useAutoRandomSeed ? NextAutoSeed() : (randomSeed == 0 ? 1u : randomSeed);
        }
        else m_Emitting = true;
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    public void Pause(bool withChildren = true)
    {
        if (m_Playing) m_Paused = true;
        if (withChildren) foreach (var c in Children()) c.Pause(false);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        m_AutoPlayPending = false;
        m_Playing = false; m_Emitting = false; m_Paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) m_Count = 0;
        if (withChildren) foreach (var c in Children()) c.Stop(false, behavior);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (m_Rng == 0) m_Rng = useAutoRandomSeed ? NextAutoSeed() : (randomSeed == 0 ? 1u : randomSeed);
        for (var i = 0; i < count && m_Count < m_MaxParticles; i++) Spawn();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, m_Count);
        Array.Copy(m_Particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/> (dead ones are dropped).</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, m_MaxParticles));
        EnsureCapacity(count);
        m_Count = 0;
        for (var i = 0; i < count; i++)
            if (buffer[i].remainingLifetime > 0) m_Particles[m_Count++] = buffer[i];
    }

    /// <summary>The live particles, read-only, for the renderer.</summary>
    public ReadOnlySpan<Particle> LiveParticles => m_Particles.AsSpan(0, m_Count);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 ToWorld(Vector3 p) => simulationSpace == ParticleSystemSimulationSpace.World ? p : transform.TransformPoint(p);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (m_Paused || dt <= 0) return;
        // Age and move.
        var g = gravity * gravityModifier;
        var damp = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var w = 0;
        for (var i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0) continue;
            p.velocity = (p.velocity + g * dt) * damp;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            if (w != i) m_Particles[w] = p;
            w++;
        }
        m_Count = w;

        if (!m_Playing) return;
        if (m_DelayLeft > 0)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0) return;
            dt = -m_DelayLeft; m_DelayLeft = 0;
        }

        var start = m_Time;
        var end = m_Time + dt;
        var cycle = MathF.Max(duration, 1e-3f);
        while (true)
        {
            var segEnd = MathF.Min(end, cycle);
            if (m_Emitting && emissionEnabled) EmitBetween(start, segEnd);
            if (end < cycle) { m_Time = end; break; }
            if (!loop)
            {
                m_Time = cycle; m_Emitting = false;
                if (m_Count == 0) m_Playing = false;
                break;
            }
            // Next cycle.
            start = 0; end -= cycle;
            m_BurstsDone = new int[bursts.Count];
            if (end <= 0) { m_Time = 0; break; }
        }
        if (!m_Emitting && !loop && m_Count == 0 && m_Time >= cycle) m_Playing = false;
    }

    void EmitBetween(float t0, float t1)
    {
        // Rate over time.
        if (rateOverTime > 0)
        {
            m_EmitCarry += rateOverTime * (t1 - t0);
            var n = (int)m_EmitCarry;
            m_EmitCarry -= n;
            for (var i = 0; i < n && m_Count < m_MaxParticles; i++) Spawn();
        }
        // Bursts whose times fall in (t0, t1] (a burst at time 0 fires on the first frame).
        if (m_BurstsDone.Length != bursts.Count) Array.Resize(ref m_BurstsDone, bursts.Count);
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = Math.Max(1, burst.cycles);
            while (m_BurstsDone[b] < cycles)
            {
                var at = burst.time + m_BurstsDone[b] * MathF.Max(burst.interval, 1e-4f);
                if (at > t1 + 1e-6f || at > MathF.Max(duration, 1e-3f)) break;
                m_BurstsDone[b]++;
                for (var i = 0; i < burst.count && m_Count < m_MaxParticles; i++) Spawn();
            }
        }
    }

    void Spawn()
    {
        EnsureCapacity(m_Count + 1);
        var (pos, dir) = ShapeSample();
        var speed = startSpeed.Evaluate(Rand());
        var life = MathF.Max(1e-3f, startLifetime.Evaluate(Rand()));
        var p = new Particle
        {
            position = pos,
            velocity = dir * speed,
            startLifetime = life,
            remainingLifetime = life,
            startSize = startSize.Evaluate(Rand()),
            startColor = startColor2 is { } c2 ? Color.Lerp(startColor, c2, Rand()) : startColor,
            rotation = startRotation.Evaluate(Rand()),
            angularVelocity = startAngularVelocity.Evaluate(Rand()),
            randomSeed = NextRng(),
        };
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.position = transform.TransformPoint(p.position);
            p.velocity = transform.TransformDirection(p.velocity);
        }
        m_Particles[m_Count++] = p;
    }

    /// <summary>A start position and unit direction in the object's local frame.</summary>
    (Vector3 pos, Vector3 dir) ShapeSample()
    {
        if (!shapeEnabled) return (Vector3.Zero, VectorUtil.Forward);
        switch (shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var d = RandomUnitVector();
                if (shapeType == ParticleSystemShapeType.Hemisphere && d.Z < 0) d.Z = -d.Z;
                return (d * shapeRadius * MathF.Cbrt(Rand()), d);
            }
            case ParticleSystemShapeType.Box:
            {
                var b = shapeBox;
                var pos = new Vector3((Rand() - 0.5f) * b.X, (Rand() - 0.5f) * b.Y, (Rand() - 0.5f) * b.Z);
                return (pos, VectorUtil.Forward);
            }
            default:
            {
                // A point on the base disc; the direction leans outwards with the point's distance from the axis.
                var a = Rand() * MathF.PI * 2f;
                var r = MathF.Sqrt(Rand());
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                var tilt = Mathf.Clamp(shapeAngle, 0f, 89.9f) * Mathf.Deg2Rad * r;
                var dir = Vector3.Normalize(radial * MathF.Sin(tilt) + VectorUtil.Forward * MathF.Cos(tilt));
                return (radial * r * shapeRadius, dir);
            }
        }
    }

    Vector3 RandomUnitVector()
    {
        var z = Rand() * 2f - 1f;
        var a = Rand() * MathF.PI * 2f;
        var s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    void EnsureCapacity(int n)
    {
        if (m_Particles.Length >= n) return;
        Array.Resize(ref m_Particles, Math.Max(n, Math.Max(16, m_Particles.Length * 2)));
    }

    uint NextRng()
    {
        // xorshift32
        var x = m_Rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return m_Rng = x == 0 ? 1u : x;
    }
    float Rand() => (NextRng() >> 8) / (float)((1 << 24) - 1);
    static uint NextAutoSeed() { s_AutoSeed = s_AutoSeed * 1664525u + 1013904223u; return s_AutoSeed == 0 ? 1u : s_AutoSeed; }

    IEnumerable<ParticleSystem> Children()
    {
        foreach (var ps in gameObject.GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(ps, this)) yield return ps;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        m_Particles = Array.Empty<Particle>(); m_Count = 0; m_Playing = m_Emitting = m_Paused = m_AutoPlayPending = false;
        m_BurstsDone = Array.Empty<int>();
        m_Bursts = new List<ParticleBurst>(m_Bursts);
    }
}
