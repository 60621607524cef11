using System.Numerics;

namespace Bowling.Engine;

/// <summary>One point where two colliders touch. The normal points away from the other collider.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point; this.normal = normal; this.separation = separation; this.thisCollider = thisCollider; this.otherCollider = otherCollider;
    }
    public Vector3 point { get; }
    public Vector3 normal { get; }
    /// <summary>Distance between the surfaces; negative while they overlap.</summary>
    public float separation { get; }
    public Collider thisCollider { get; }
    public Collider otherCollider { get; }
}
