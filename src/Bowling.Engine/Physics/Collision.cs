using System.Numerics;

namespace Bowling.Engine;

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
