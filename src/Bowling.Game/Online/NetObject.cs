using System.Numerics;

namespace Bowling.Game.Online;

/// <summary>
/// An object created through the networking service and replicated to the other clients of the room.
/// Its owner sets <see cref="Position"/> and <see cref="Rotation"/>; the service streams them at a fixed rate.
/// A watcher reads the interpolated pose with <see cref="Sample"/>.
/// </summary>
public sealed class NetObject
{
    /// <summary>Poses kept for interpolation.</summary>
    public const int BufferSize = 32;

    readonly (int time, Vector3 pos, Quaternion rot)[] _samples = new (int, Vector3, Quaternion)[BufferSize];
    int _count, _head;

    internal NetObject(int id, int owner, string prefab, bool isMine, Vector3 position, Quaternion rotation)
    {
        Id = id;
        OwnerActor = owner;
        Prefab = prefab;
        IsMine = isMine;
        Position = position;
        Rotation = rotation;
    }

    public int Id { get; }
    public int OwnerActor { get; }
    /// <summary>The template the object was created from (for example "Pin/Item_Pin_01").</summary>
    public string Prefab { get; }
    public bool IsMine { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>The owner's current pose; for others, the last pose received.</summary>
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; }
    /// <summary>Anything the game wants to hang on the object (its scene object).</summary>
    public object? Tag { get; set; }

    internal Vector3 SentPosition;
    internal Quaternion SentRotation;
    internal bool Sent;

    internal void AddSample(int time, Vector3 pos, Quaternion rot)
    {
        if (_count > 0 && unchecked(time - Newest.time) <= 0) return;
        _samples[_head] = (time, pos, rot);
        _head = (_head + 1) % BufferSize;
        if (_count < BufferSize) _count++;
        Position = pos;
        Rotation = rot;
    }

    (int time, Vector3 pos, Quaternion rot) At(int i) => _samples[(_head - _count + i + BufferSize) % BufferSize];
    (int time, Vector3 pos, Quaternion rot) Newest => At(_count - 1);

    /// <summary>
    /// The pose at server time <paramref name="serverTime"/> (usually now minus a small delay, such as
    /// <see cref="INetworkService.InterpolationDelayMs"/>): interpolated between the two samples around it, the
    /// oldest before the first sample, the newest after the last. False when no sample has arrived yet.
    /// </summary>
    public bool Sample(int serverTime, out Vector3 position, out Quaternion rotation)
    {
        position = Position;
        rotation = Rotation;
        if (_count == 0) return false;
        if (unchecked(serverTime - At(0).time) <= 0) { (_, position, rotation) = At(0); return true; }
        for (var i = 1; i < _count; i++)
        {
            var b = At(i);
            if (unchecked(serverTime - b.time) > 0) continue;
            var a = At(i - 1);
            var span = unchecked(b.time - a.time);
            var t = span <= 0 ? 1f : unchecked(serverTime - a.time) / (float)span;
            position = Vector3.Lerp(a.pos, b.pos, t);
            rotation = Quaternion.Slerp(a.rot, b.rot, t);
            return true;
        }
        (_, position, rotation) = Newest;
        return true;
    }
}
