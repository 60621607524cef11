// Temporary stand-ins for types that other branches are building (physics, data, foundation).
// Each block goes away when the real type is merged; nothing here is game logic.
using System.Numerics;

namespace Bowling.Engine
{
    public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }
    public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

    public sealed class Rigidbody : Component
    {
        public float mass { get; set; } = 1f;
        public float drag { get; set; }
        public float angularDrag { get; set; } = 0.05f;
        public bool useGravity { get; set; } = true;
        public bool isKinematic { get; set; }
        public bool detectCollisions { get; set; } = true;
        public Vector3 velocity { get; set; }
        public Vector3 angularVelocity { get; set; }
        public float maxAngularVelocity { get; set; } = 7f;
        public CollisionDetectionMode collisionDetectionMode { get; set; }
        public Vector3 position { get => transform.position; set => transform.position = value; }
        public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }
        public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
        public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
        public void MovePosition(Vector3 p) => position = p;
        public void MoveRotation(Quaternion r) => rotation = r;
        public void Sleep() { }
        public void WakeUp() { }
        public bool IsSleeping() => false;
    }

    public abstract class Collider : Component
    {
        public bool isTrigger { get; set; }
        public bool enabled { get; set; } = true;
        public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
        public float friction { get; set; } = 0.4f;
        public float bounciness { get; set; }
    }
    public sealed class SphereCollider : Collider { public float radius { get; set; } = 0.5f; public Vector3 center { get; set; } }
    public sealed class BoxCollider : Collider { public Vector3 size { get; set; } = Vector3.One; public Vector3 center { get; set; } }
    public sealed class CylinderCollider : Collider { public float radius { get; set; } = 0.5f; public float height { get; set; } = 1f; public Vector3 center { get; set; } }

    public readonly struct ContactPoint
    {
        public Vector3 point { get; init; }
        public Vector3 normal { get; init; }
    }

    public sealed class Collision
    {
        public Collider? collider { get; init; }
        public GameObject gameObject => collider!.gameObject;
        public Transform transform => gameObject.transform;
        public Rigidbody? rigidbody => collider?.attachedRigidbody;
        public ContactPoint[] contacts { get; init; } = Array.Empty<ContactPoint>();
        public Vector3 relativeVelocity { get; init; }
    }

    public struct RaycastHit
    {
        public Vector3 point;
        public Vector3 normal;
        public float distance;
        public Collider? collider;
        public Rigidbody? rigidbody => collider?.attachedRigidbody;
        public Transform? transform => collider?.transform;
    }

    public static class Physics
    {
        public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);
        public const int DefaultRaycastLayers = ~(1 << 2);
        /// <summary>Stand-in: the floor is the plane y = 0 on the layer "StageFloor".</summary>
        public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        {
            hit = default;
            var floor = LayerMask.NameToLayer("StageFloor");
            if (floor < 0 || !LayerMask.Contains(layerMask, floor) || ray.direction.Y >= -1e-6f) return false;
            var t = -ray.origin.Y / ray.direction.Y;
            if (t < 0 || t > maxDistance) return false;
            hit = new RaycastHit { point = ray.GetPoint(t), normal = VectorUtil.Up, distance = t };
            return true;
        }
    }
}

namespace Bowling.Game
{
    using Bowling.Engine;

    // ---- foundation branch ----
    public sealed class SoundManager : SingletonBehaviour<SoundManager>
    {
        public void PlayOneShot(string clipName, float volumeScale) { }
        public void PlayBGMRandom(IReadOnlyList<string> clipNames, bool loop) { }
    }

    public sealed class ResourceManager : SingletonBehaviour<ResourceManager>
    {
        public Material? GetLaneMaterial(string name) => null;
    }

    // ---- physics branch: the lane's standard places ----
    public static class LaneInfo
    {
        public static readonly Vector3 HeadPinPosition = new(0f, 0f, 19.3f);
        public const float HalfWidth = 0.5334f;
        public const float FloorHeight = 0f;
    }
}

