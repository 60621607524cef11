using System.Numerics;

namespace Bowling.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> turns its argument into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force acting for one fixed step: Δv = F × fixed step / mass.</summary>
    Force = 0,
    /// <summary>An instantaneous impulse: Δv = F / mass.</summary>
    Impulse = 1,
    /// <summary>An instantaneous change of velocity, whatever the mass: Δv = F.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration acting for one fixed step, whatever the mass: Δv = F × fixed step.</summary>
    Acceleration = 5,
}

/// <summary>Collision detection of a body. The continuous modes all switch on the physics backend's swept (CCD) contacts.</summary>
public enum CollisionDetectionMode { Discrete = 0, Continuous = 1, ContinuousDynamic = 2, ContinuousSpeculative = 3 }

/// <summary>World axes along or about which a body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How the friction or bounciness of two touching colliders combine; when the two differ, the later entry wins.</summary>
public enum PhysicMaterialCombine { Average = 0, Minimum = 1, Multiply = 2, Maximum = 3 }

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal = 0, Ignore = 1, Collide = 2 }

/// <summary>Surface properties of a collider.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "") { this.name = name; }
    public PhysicMaterial(PhysicMaterial other)
    {
        name = other.name; friction = other.friction; bounciness = other.bounciness;
        frictionCombine = other.frictionCombine; bounceCombine = other.bounceCombine;
    }
    public string name { get; set; }
    /// <summary>Coulomb friction coefficient (the backend has one coefficient for sliding and sticking).</summary>
    public float friction { get; set; } = 0.6f;
    /// <summary>Restitution 0..1.</summary>
    public float bounciness { get; set; }
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>The value used for a touching pair.</summary>
    public static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public void SetMinMax(Vector3 min, Vector3 max) { extents = (max - min) * 0.5f; center = min + extents; }
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
    public readonly bool Intersects(Bounds b) => min.X <= b.max.X && max.X >= b.min.X && min.Y <= b.max.Y && max.Y >= b.min.Y && min.Z <= b.max.Z && max.Z >= b.min.Z;
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}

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

/// <summary>What a behaviour learns about a collision: the other collider, its body and object, where they touch.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Collider self, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        collider = other; thisCollider = self; this.contacts = contacts; this.relativeVelocity = relativeVelocity;
    }
    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    /// <summary>The receiving side's collider.</summary>
    public Collider thisCollider { get; }
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other body's object, or the other collider's object when it has no body.</summary>
    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : collider.gameObject;
    public Transform transform => gameObject.transform;
    public ContactPoint[] contacts { get; }
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
    /// <summary>Velocity of the other side minus this side's, at first touch.</summary>
    public Vector3 relativeVelocity { get; }
}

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
