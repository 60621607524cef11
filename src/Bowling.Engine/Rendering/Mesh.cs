using System.Numerics;

namespace Bowling.Engine;

/// <summary>A triangle mesh made by code. Triangles wind counter-clockwise seen from outside (the engine's left-handed view mirrors that for the backend).</summary>
public sealed class Mesh : EngineObject
{
    Vector3[] m_Vertices = Array.Empty<Vector3>();
    Vector3[] m_Normals = Array.Empty<Vector3>();
    Vector2[] m_Uv = Array.Empty<Vector2>();
    Color[]? m_Colors;
    int[] m_Triangles = Array.Empty<int>();
    // Setting any array counts as a change, also the same array after changing it in place: the backend's copies and
    // its memory of the last frame's view are kept by version.
    public Vector3[] vertices { get => m_Vertices; set { m_Vertices = value; Version++; } }
    public Vector3[] normals { get => m_Normals; set { m_Normals = value; Version++; } }
    public Vector2[] uv { get => m_Uv; set { m_Uv = value; Version++; } }
    public Color[]? colors { get => m_Colors; set { m_Colors = value; Version++; } }
    public int[] triangles { get => m_Triangles; set { m_Triangles = value; Version++; } }
    public object? Handle { get; set; }
    /// <summary>Goes up whenever an array is set or <see cref="MarkChanged"/> is called.</summary>
    public int Version { get; private set; }

    public Mesh(string name = "") { this.name = name; }

    /// <summary>Marks the mesh as changed so the backend uploads it again.</summary>
    public void MarkChanged() => Version++;

    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (m_Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var v in m_Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    /// <summary>Normals as the average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_Vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normals = n;
    }
}

