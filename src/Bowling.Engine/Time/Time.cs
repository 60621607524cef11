namespace Bowling.Engine;

/// <summary>Frame and physics time of the running loop.</summary>
public static class Time
{
    /// <summary>The fixed physics step; forces written "for one step" assume it.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    static float s_TimeScale = 1f;
    public static float timeScale { get => s_TimeScale; set => s_TimeScale = value < 0 ? 0 : value; }
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Longest frame time that is turned into game time (avoids a spiral of physics steps after a stall).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game time of this frame (inside FixedUpdate: the fixed step).</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime * (s_TimeScale > 0 ? 1 : 0) : FrameDelta;
    public static float unscaledDeltaTime { get; internal set; }
    public static float time => inFixedTimeStep ? fixedTime : FrameTime;
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float realtimeSinceStartup => unscaledTime;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }
    public static float smoothDeltaTime => FrameDelta;

    internal static float FrameDelta;
    internal static float FrameTime;
    internal static float Accumulator;

    internal static void Reset()
    {
        s_TimeScale = 1f; fixedDeltaTime = DefaultFixedDeltaTime; maximumDeltaTime = 1f / 3f;
        unscaledDeltaTime = 0; unscaledTime = 0; fixedTime = 0; frameCount = 0; inFixedTimeStep = false;
        FrameDelta = 0; FrameTime = 0; Accumulator = 0;
    }
}

