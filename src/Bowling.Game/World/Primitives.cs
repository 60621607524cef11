/*
 * Supplies the components of a primitive object; WorldSetup installs Add as the engine's primitive
 * factory. Add takes its mesh from MeshOf, which builds one per type on first request and keeps
 * it. Meshes and the white material are shared, so editing either through one object changes the
 * others using it.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// What <see cref="GameObject.CreatePrimitive"/> adds: a mesh, a white material and the matching collider, in the usual
/// sizes (unit cube, sphere of radius 0.5, capsule and cylinder 2 tall, a 10 × 10 plane, a unit quad).
/// </summary>
public static class Primitives
{
    static readonly Dictionary<PrimitiveType, Mesh> s_Meshes = new();
    static Material? s_Default;

    public static Mesh MeshOf(PrimitiveType type)
    {
        // The lock covers lookup, build and store, so concurrent callers cannot build a type twice
        // or corrupt the dictionary.
        lock (s_Meshes)
        {
            if (s_Meshes.TryGetValue(type, out var m)) return m;
            // Cube has no arm of its own and takes the unit box.
            m = type switch
            {
                PrimitiveType.Sphere => MeshFactory.Sphere(0.5f, 24, 12),
                PrimitiveType.Capsule => MeshFactory.Capsule(),
                PrimitiveType.Cylinder => MeshFactory.Cylinder(),
                PrimitiveType.Plane => MeshFactory.Plane(),
                PrimitiveType.Quad => MeshFactory.Quad(),
                _ => MeshFactory.Box(Vector3.One),
            };
            s_Meshes[type] = m;
            return m;
        }
    }

    public static void Add(GameObject go, PrimitiveType type)
    {
        go.AddComponent<MeshFilter>().sharedMesh = MeshOf(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = s_Default ??= new Material("Default-Material") { color = Color.White };
        switch (type)
        {
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case PrimitiveType.Capsule: go.AddComponent<CapsuleCollider>(); break;
            case PrimitiveType.Cylinder: go.AddComponent<CylinderCollider>(); break;
            case PrimitiveType.Cube: go.AddComponent<BoxCollider>(); break;
            // Plane and Quad land here and collide with the same cached mesh they draw.
            default:
                var mc = go.AddComponent<MeshCollider>();
                mc.sharedMesh = MeshOf(type);
                break;
        }
    }
}
