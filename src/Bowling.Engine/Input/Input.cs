using System.Globalization;
using System.Numerics;

namespace Bowling.Engine;

/// <summary>The state of the pointer, keys and gyroscope for the current frame.</summary>
public static class Input
{
    static InputFrame s_Cur, s_Prev;
    static readonly HashSet<KeyCode> s_Empty = new();

    public static IInputSource Source { get; set; } = new NullInputSource();
    /// <summary>Input given by code (automatic runs and players, scripts, tests) on top of the source.</summary>
    public static InputInjector Injector { get; } = new();

    /// <summary>One whole frame for the next game frame, through <see cref="Injector"/> (kept for older callers).</summary>
    public static InputFrame? Override
    {
        set
        {
            if (value is not { } f) return;
            Injector.Frame(f.PointerDown, f.PointerPosition);
            if (f.BackPressed) Injector.Back();
            if (f.KeysDown is not null) foreach (var k in f.KeysDown) Injector.Key(k);
        }
    }

    public static Gyroscope gyro { get; } = new();
    public static bool multiTouchEnabled { get; set; } = true;
    public static Vector2 screenSize { get; set; } = new(540, 960);

    internal static void NewFrame(float unscaledTime)
    {
        s_Prev = s_Cur;
        s_Cur = Source.Poll(unscaledTime);
        Injector.Apply(ref s_Cur);
        gyro.rotationRateUnbiased = gyro.enabled ? s_Cur.GyroRate : Vector3.Zero;
        gyro.rotationRate = gyro.rotationRateUnbiased;
    }

    internal static void Reset() { s_Cur = s_Prev = default; Source = new NullInputSource(); Injector.Clear(); gyro.enabled = false; }

    public static Vector3 mousePosition => new(s_Cur.PointerPosition, 0);
    public static Vector2 pointerPosition => s_Cur.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && s_Cur.PointerDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && s_Cur.PointerDown && !s_Prev.PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && !s_Cur.PointerDown && s_Prev.PointerDown;
    public static int touchCount => s_Cur.PointerDown || GetMouseButtonUp(0) ? 1 : 0;
    public static float mouseScrollDelta => s_Cur.ScrollDelta;

    /// <summary>The back key (Escape on the desktop).</summary>
    public static bool GetBackKeyDown() => s_Cur.BackPressed;
    public static bool GetKeyDown(KeyCode k)
        => k == KeyCode.Escape ? s_Cur.BackPressed : (s_Cur.KeysDown ?? s_Empty).Contains(k) && !(s_Prev.KeysDown ?? s_Empty).Contains(k);
    public static bool GetKey(KeyCode k) => k == KeyCode.Escape ? s_Cur.BackPressed : (s_Cur.KeysDown ?? s_Empty).Contains(k);
}

