using System.Numerics;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Cuts a mesh into slices between planes across one of its axes: every triangle is clipped to each slice and the pieces
/// are fanned into triangles, with positions, normals, texture coordinates and colours interpolated along the cut edges.
/// A point on a cut plane is worked out from the triangle's own edge, in the same order, for the slices on both sides,
/// so the slices meet without cracks.
/// </summary>
internal static class MeshSlicing
{
    public readonly record struct Slice(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Color[] Colors, int[] Triangles);

    struct Corner
    {
        public Vector3 P, N;
        public Vector2 T;
        public Vector4 C;
        // The triangle's corners (0 to 2) of the edge this point lies on; both the same for a corner of the triangle.
        public int A, B;
    }

    /// <summary>
    /// The part of the mesh between <paramref name="from"/> and <paramref name="to"/> along <paramref name="axis"/>
    /// (0: x, 1: y, 2: z; <see cref="float.NegativeInfinity"/> and <see cref="float.PositiveInfinity"/> leave that side open).
    /// Null when nothing of the mesh lies there.
    /// </summary>
    public static Slice? Cut(Vector3[] vertices, Vector3[] normals, Vector2[]? uv, Color[]? colors, int[] triangles, int axis, float from, float to)
    {
        var outV = new List<Vector3>(); var outN = new List<Vector3>(); var outT = new List<Vector2>(); var outC = new List<Color>();
        var outTri = new List<int>();
        Span<Corner> tri = stackalloc Corner[3];
        Span<Corner> a = stackalloc Corner[8];
        Span<Corner> b = stackalloc Corner[8];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var n = 3;
            for (var k = 0; k < 3; k++) { tri[k] = CornerOf(triangles[i + k]); tri[k].A = tri[k].B = k; a[k] = tri[k]; }
            if (!float.IsNegativeInfinity(from)) n = Clip(tri, a, n, b, axis, from, keepAbove: true);
            else a[..n].CopyTo(b);
            if (n < 3) continue;
            if (!float.IsPositiveInfinity(to)) n = Clip(tri, b, n, a, axis, to, keepAbove: false);
            else b[..n].CopyTo(a);
            if (n < 3) continue;
            var first = outV.Count;
            for (var k = 0; k < n; k++)
            {
                outV.Add(a[k].P); outN.Add(a[k].N.LengthSquared() > 1e-12f ? Vector3.Normalize(a[k].N) : a[k].N); outT.Add(a[k].T); outC.Add(new Color(a[k].C.X, a[k].C.Y, a[k].C.Z, a[k].C.W));
            }
            for (var k = 1; k + 1 < n; k++) { outTri.Add(first); outTri.Add(first + k); outTri.Add(first + k + 1); }
        }
        if (outTri.Count == 0) return null;
        return new Slice(outV.ToArray(), outN.ToArray(), outT.ToArray(), outC.ToArray(), outTri.ToArray());

        Corner CornerOf(int v)
        {
            var c = colors is null ? Color.White : colors[v];
            return new Corner { P = vertices[v], N = normals[v], T = uv is null ? Vector2.Zero : uv[v], C = new Vector4(c.R, c.G, c.B, c.A) };
        }
    }

    /// <summary>Clips a convex polygon, part of the triangle <paramref name="tri"/>, to one side of the plane where the
    /// coordinate on <paramref name="axis"/> is <paramref name="at"/>; the points on the plane are set to it exactly.</summary>
    static int Clip(ReadOnlySpan<Corner> tri, ReadOnlySpan<Corner> poly, int n, Span<Corner> result, int axis, float at, bool keepAbove)
    {
        var m = 0;
        for (var k = 0; k < n; k++)
        {
            var p = poly[k];
            var q = poly[(k + 1) % n];
            bool pIn = Inside(p), qIn = Inside(q);
            if (pIn) result[m++] = p;
            if (pIn != qIn) result[m++] = Cross(tri, p, q, axis, at);
        }
        return m;

        bool Inside(in Corner c) => keepAbove ? Get(c.P, axis) >= at : Get(c.P, axis) <= at;
    }

    /// <summary>Where the side p–q of a clipped polygon crosses the plane: worked out on the triangle's edge that side
    /// lies on, from that edge's lower end, so that the slice on the other side of the plane finds the same point.</summary>
    static Corner Cross(ReadOnlySpan<Corner> tri, in Corner p, in Corner q, int axis, float at)
    {
        // A side that crosses a plane across the cut axis lies on one of the triangle's edges (sides made by an earlier
        // cut lie in a plane across the same axis).
        int e0 = p.A, e1 = p.A != p.B ? p.B : q.A != p.A ? q.A : q.B;
        var lo = tri[e0]; var hi = tri[e1];
        if (Get(hi.P, axis) < Get(lo.P, axis)) (lo, hi) = (hi, lo);
        var t = (at - Get(lo.P, axis)) / (Get(hi.P, axis) - Get(lo.P, axis));
        var r = new Corner
        {
            P = Vector3.Lerp(lo.P, hi.P, t), N = Vector3.Lerp(lo.N, hi.N, t), T = Vector2.Lerp(lo.T, hi.T, t), C = Vector4.Lerp(lo.C, hi.C, t),
            A = Math.Min(e0, e1), B = Math.Max(e0, e1),
        };
        r.P = Set(r.P, axis, at);
        return r;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    static Vector3 Set(Vector3 v, int axis, float f) => axis == 0 ? v with { X = f } : axis == 1 ? v with { Y = f } : v with { Z = f };
}
