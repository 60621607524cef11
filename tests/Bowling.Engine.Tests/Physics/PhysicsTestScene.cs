/*
 * Builds the objects and the loop that the physics tests share. A test calls Fresh first, because
 * it resets the static game loop, then adds boxes and balls and advances the returned host.
 * ContactLog is added to an object to turn its physics callbacks into strings in arrival order.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a fresh loop, boxes and balls.</summary>
internal static class PhysicsTestScene
{
    public static HeadlessHost Fresh()
    {
        GameLoop.Reset();
        return new HeadlessHost(0.02f);
    }

    /// <summary>
    /// The box gets a collider but no Rigidbody; a test that wants it to move adds one itself.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The ball carries a Rigidbody, so gravity moves it unless the test turns that off.
    /// </summary>
    public static GameObject Ball(string name, Vector3 position, float radius = 0.1f, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return go;
    }
}

/// <summary>Records every physics callback it receives.</summary>
internal sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    protected internal override void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter:" + c.gameObject.name); Collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.gameObject.name);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.gameObject.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.gameObject.name);
    /// <summary>
    /// Matches the whole string, event and object name together, such as "CollisionEnter:floor".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
