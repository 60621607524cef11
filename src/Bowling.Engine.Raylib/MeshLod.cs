using System.Numerics;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Simplified copies of detailed meshes by vertex clustering: vertices that fall into the same cell of a grid over the
/// mesh's bounds (and face within 60° of the same way, and share a texture region) merge into one, and triangles that collapse are dropped.
/// Hard edges survive because vertices facing different ways never merge.
/// </summary>
public static class MeshLod
{
    public const int Levels = 2;
    /// <summary>Meshes with fewer triangles are always drawn whole.</summary>
    public const int MinTriangles = 300;

    /// <summary>0 for the full mesh, else the simplification level for a bounding sphere of that many pixels.</summary>
    public static int LevelFor(float screenRadius, int triangles)
    {
        if (triangles < MinTriangles) return 0;
        if (screenRadius >= 64f) return 0;
        return screenRadius >= 24f ? 1 : 2;
    }

    /// <summary>Cells along the longest side of the bounds at each level.</summary>
    public static int GridFor(int level) => level <= 1 ? 12 : 7;

    public static (Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[]? colors, int[] triangles)? Simplify(
        Vector3[] v, Vector3[] n, Vector2[]? uv, Color[]? colors, int[] tri, int level)
    {
        if (v.Length == 0 || tri.Length < 3) return null;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = max - min;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (longest <= 0) return null;
        var cell = longest / GridFor(level);

        var map = new int[v.Length];
        // Per cell (and texture region), the clusters made so far with the normal of their first vertex.
        var cells = new Dictionary<(int, int, int, int), List<(Vector3 normal, int cluster)>>();
        var sumP = new List<Vector3>(); var sumN = new List<Vector3>(); var sumUv = new List<Vector2>(); var sumC = new List<Vector4>(); var count = new List<int>();
        for (var i = 0; i < v.Length; i++)
        {
            var q = (v[i] - min) / cell;
            var nn = n[i];
            var region = uv is null ? 0 : (int)MathF.Floor(uv[i].X * 4f) * 64 + (int)MathF.Floor(uv[i].Y * 4f);
            var key = ((int)q.X, (int)q.Y, (int)q.Z, region);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<(Vector3, int)>(2);
            // Vertices facing within 60° of a cluster's first vertex join it: smooth surfaces merge, hard edges stay.
            var k = -1;
            foreach (var (rep, cluster) in list)
                if (Vector3.Dot(rep, nn) > 0.5f) { k = cluster; break; }
            if (k < 0)
            {
                k = sumP.Count;
                list.Add((nn, k));
                sumP.Add(default); sumN.Add(default); sumUv.Add(default); sumC.Add(default); count.Add(0);
            }
            map[i] = k;
            sumP[k] += v[i]; sumN[k] += nn; if (uv is not null) sumUv[k] += uv[i];
            if (colors is not null) sumC[k] += new Vector4(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            count[k]++;
        }
        var outTri = new List<int>(tri.Length / 2);
        var seen = new HashSet<(int, int, int)>();
        for (var i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = map[tri[i]], b = map[tri[i + 1]], c = map[tri[i + 2]];
            if (a == b || b == c || a == c) continue;
            // The same triangle in any rotation is one triangle.
            var r = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(r)) continue;
            outTri.Add(a); outTri.Add(b); outTri.Add(c);
        }
        if (outTri.Count == 0) return null;
        var m = sumP.Count;
        var ov = new Vector3[m]; var on = new Vector3[m]; var ouv = new Vector2[m]; var oc = colors is null ? null : new Color[m];
        for (var k = 0; k < m; k++)
        {
            var w = 1f / count[k];
            ov[k] = sumP[k] * w;
            on[k] = sumN[k].Normalized();
            ouv[k] = sumUv[k] * w;
            if (oc is not null) { var c = sumC[k] * w; oc[k] = new Color(c.X, c.Y, c.Z, c.W); }
        }
        return (ov, on, ouv, oc, outTri.ToArray());
    }

}
