using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine;

/// <summary>
/// The one way to give the game input from code, on top of the device's input: automatic runs (<c>--autoplay</c>),
/// the automatic player, input scripts (<c>--script</c>) and tests all press, drag and release the pointer, press the
/// back key or turn the gyroscope through it (<see cref="Input.Injector"/>). Positions are screen pixels from the
/// bottom-left corner, like the device's.
/// <para>Pointer frames are queued and played one per game frame (<see cref="Frame"/>, <see cref="Tap(Vector2)"/>,
/// <see cref="Drag"/>); a hand that moves every frame sets the pointer directly instead (<see cref="Hold"/>). Once
/// anything was injected the injected pointer replaces the device's, keeping its last state between injections,
/// until <see cref="LetGo"/>. The back key and keys count for the next frame; the gyroscope rate holds until changed.</para>
/// </summary>
public sealed class InputInjector
{
    readonly Queue<(bool down, Vector2 pos)> m_Frames = new();
    bool m_Active, m_Down;
    Vector2 m_Pos;
    (bool down, Vector2 pos) m_Tail;
    bool m_Back;
    HashSet<KeyCode>? m_Keys;
    Vector3? m_Gyro;

    /// <summary>No pointer frame is waiting to be played.</summary>
    public bool IsIdle => m_Frames.Count == 0;
    /// <summary>Whether the injected pointer replaces the device's.</summary>
    public bool HoldsPointer => m_Active;
    /// <summary>The injected pointer's current state (as last played or held).</summary>
    public bool PointerDown => m_Down;
    public Vector2 PointerPosition => m_Pos;

    // ---- the pointer ----

    /// <summary>Sets the pointer from the next frame on (after any queued frames), kept until changed.</summary>
    public void Hold(bool down, Vector2 screenPoint)
    {
        m_Active = true;
        m_Down = down;
        m_Pos = screenPoint;
        if (m_Frames.Count == 0) m_Tail = (down, screenPoint);
    }

    /// <summary>Queues one frame of the pointer: held or not, at a screen point.</summary>
    public void Frame(bool down, Vector2 screenPoint)
    {
        if (m_Frames.Count == 0) m_Tail = (m_Down, m_Pos);
        m_Frames.Enqueue((down, screenPoint));
        m_Tail = (down, screenPoint);
        m_Active = true;
    }

    /// <summary>Queues a press at a screen point (held from then on).</summary>
    public void Press(Vector2 screenPoint) => Frame(true, screenPoint);

    /// <summary>Queues a move to a screen point, held or not as the pointer was.</summary>
    public void MoveTo(Vector2 screenPoint) => Frame(Tail.down, screenPoint);

    /// <summary>Queues a release where the pointer is.</summary>
    public void Release() => Frame(false, Tail.pos);

    /// <summary>Queues a tap as a finger gives it: over the point, pressed for a frame, released.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Frame(false, screenPoint);
        Frame(true, screenPoint);
        Frame(false, screenPoint);
    }

    /// <summary>Queues a tap at the centre of a widget on the screen.</summary>
    public void Tap(RectTransform widget) => Tap(widget.GetScreenRect().center);

    /// <summary>Queues a drag: over <paramref name="from"/>, pressed, moved to <paramref name="to"/> in
    /// <paramref name="steps"/> frames, held there <paramref name="holdFrames"/> frames, released unless asked not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 20, int holdFrames = 3, bool release = true)
    {
        Frame(false, from);
        for (var i = 0; i <= steps; i++) Frame(true, Vector2.Lerp(from, to, steps == 0 ? 1f : i / (float)steps));
        for (var i = 0; i < holdFrames; i++) Frame(true, to);
        if (release) Frame(false, to);
    }

    /// <summary>Gives the pointer back to the device and forgets the queued frames.</summary>
    public void LetGo()
    {
        m_Frames.Clear();
        m_Active = false;
        m_Down = false;
        m_Tail = (false, m_Pos);
    }

    // ---- keys and the gyroscope ----

    /// <summary>The back key, pressed on the next frame.</summary>
    public void Back() => m_Back = true;

    /// <summary>A key held for the next frame.</summary>
    public void Key(KeyCode key) => (m_Keys ??= new()).Add(key);

    /// <summary>The gyroscope's rotation rate (radians per second) until changed; null gives the device's back.</summary>
    public void SetGyro(Vector3? rate) => m_Gyro = rate;

    /// <summary>Forgets everything injected.</summary>
    public void Clear()
    {
        LetGo();
        m_Pos = Vector2.Zero;
        m_Tail = default;
        m_Back = false;
        m_Keys = null;
        m_Gyro = null;
    }

    (bool down, Vector2 pos) Tail => m_Frames.Count > 0 ? m_Tail : (m_Down, m_Pos);

    /// <summary>Puts what was injected for this frame over the device's frame.</summary>
    public void Apply(ref InputFrame frame)
    {
        if (m_Frames.Count > 0) (m_Down, m_Pos) = m_Frames.Dequeue();
        if (m_Active)
        {
            frame.PointerDown = m_Down;
            frame.PointerPosition = m_Pos;
        }
        if (m_Back) { frame.BackPressed = true; m_Back = false; }
        if (m_Keys is not null)
        {
            if (frame.KeysDown is null) frame.KeysDown = m_Keys;
            else frame.KeysDown = new HashSet<KeyCode>(frame.KeysDown.Concat(m_Keys));
            m_Keys = null;
        }
        if (m_Gyro is { } g) frame.GyroRate = g;
    }
}
