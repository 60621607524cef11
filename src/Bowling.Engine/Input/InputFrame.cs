using System.Globalization;
using System.Numerics;

namespace Bowling.Engine;

/// <summary>What the input device reports for one frame.</summary>
public struct InputFrame
{
    /// <summary>Whether the first pointer (left mouse button, first touch) is down.</summary>
    public bool PointerDown;
    /// <summary>Pointer position in pixels, origin at the bottom-left corner of the window.</summary>
    public Vector2 PointerPosition;
    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed;
    /// <summary>Gyroscope rotation rate in radians per second.</summary>
    public Vector3 GyroRate;
    public HashSet<KeyCode>? KeysDown;
    public float ScrollDelta;
}
