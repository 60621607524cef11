using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// The window's mouse and keyboard as the game's input: the left button is the first touch, Escape the back key, and the
/// arrow keys turn the "phone": left/right rotate about the device's y axis, up/down about its x axis.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Rotation rate in radians per second while an arrow key is held.</summary>
    public float GyroKeyRate { get; set; } = 2f;

    static readonly (KeyCode code, KeyboardKey key)[] s_Keys =
    {
        (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.F11, KeyboardKey.F11), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.A, KeyboardKey.A), (KeyCode.D, KeyboardKey.D), (KeyCode.S, KeyboardKey.S), (KeyCode.W, KeyboardKey.W),
    };

    public InputFrame Poll(float unscaledTime)
    {
        var h = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        var frame = new InputFrame
        {
            PointerDown = RL.IsMouseButtonDown(MouseButton.Left),
            PointerPosition = ToBottomLeft(m, h),
            BackPressed = BackKeyPressed(),
            ScrollDelta = RL.GetMouseWheelMove(),
        };
        float gx = 0, gy = 0;
        if (RL.IsKeyDown(KeyboardKey.Right)) gy += GyroKeyRate;
        if (RL.IsKeyDown(KeyboardKey.Left)) gy -= GyroKeyRate;
        if (RL.IsKeyDown(KeyboardKey.Up)) gx += GyroKeyRate;
        if (RL.IsKeyDown(KeyboardKey.Down)) gx -= GyroKeyRate;
        frame.GyroRate = new Vector3(gx, gy, 0);
        foreach (var (code, key) in s_Keys)
            if (RL.IsKeyDown(key)) (frame.KeysDown ??= new()).Add(code);
        return frame;
    }

    /// <summary>Whether Escape went down since the last frame. A tap shorter than a frame (pressed and released between
    /// two polls) leaves no trace in the key's state, but raylib queues every press: the queue is read as well.</summary>
    static bool BackKeyPressed()
    {
        var pressed = RL.IsKeyPressed(KeyboardKey.Escape);
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
            if (key == (int)KeyboardKey.Escape) pressed = true;
        return pressed;
    }

    /// <summary>Raylib's top-left mouse position as pixels from the bottom-left corner.</summary>
    public static Vector2 ToBottomLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
