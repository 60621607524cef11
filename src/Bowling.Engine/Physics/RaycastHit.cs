using System.Numerics;

namespace Bowling.Engine;

/// <summary>The first thing a ray met.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at the hit, facing the ray's origin.</summary>
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform transform => rigidbody is { } rb ? rb.transform : collider.transform;
}
