using System.Numerics;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Finer copies of coarse meshes for lighting worked out per vertex: every edge longer than a given length (in world
/// units, after the object's scale) is cut into equal pieces. Pairs of triangles that form a parallelogram (the faces of
/// boxes, quads, strips) are cut as a grid of as many columns and rows as their two sides need, so two faces that share
/// an edge cut it at the same points; other triangles are cut into n × n smaller ones by their longest edge.
/// Positions, normals, texture coordinates and colours are interpolated; every piece keeps its triangle's winding.
/// </summary>
public static class MeshTessellation
{
    public readonly record struct Result(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Color[]? Colors, int[] Triangles);

    /// <summary>Triangles a finer copy may have at most: software GL spends about 0.2 ms of the frame's own thread on
    /// every thousand, so a bigger surface (a ceiling under a lamp) is lit per pixel instead.</summary>
    public const int MaxTriangles = 600;

    /// <summary>The finer mesh, or null when no edge is longer than <paramref name="maxEdge"/> (the mesh is fine as it is).
    /// <paramref name="tooMany"/> tells a mesh that would pass <paramref name="maxTriangles"/> (then null too).</summary>
    public static Result? Subdivide(Vector3[] v, Vector3[] n, Vector2[]? uv, Color[]? colors, int[] tri, Vector3 scale, float maxEdge, out bool tooMany,
        int maxTriangles = MaxTriangles)
    {
        tooMany = false;
        if (v.Length == 0 || tri.Length < 3 || maxEdge <= 0) return null;
        var pieces = Plan(v, tri, scale, maxEdge, out var needed);
        if (!needed) return null;
        var count = 0;
        foreach (var p in pieces) count += p.Triangles;
        if (count > maxTriangles) { tooMany = true; return null; }

        // Sized exactly (the copies are made while a screen is shown: little garbage).
        var vertices = 0;
        foreach (var p in pieces) vertices += p.Vertices;
        var ov = new List<Vector3>(vertices); var on = new List<Vector3>(vertices); var ouv = new List<Vector2>(vertices);
        var oc = colors is null ? null : new List<Color>(vertices);
        var ot = new List<int>(count * 3);
        foreach (var p in pieces)
        {
            if (p.Quad)
            {
                // Corners: O = x1, O + U = s0, O + V = s1, O + U + V = x2.
                var first = ov.Count;
                for (var j = 0; j <= p.Nv; j++)
                    for (var i = 0; i <= p.Nu; i++)
                    {
                        float s = (float)i / p.Nu, t = (float)j / p.Nv;
                        float w00 = (1 - s) * (1 - t), w10 = s * (1 - t), w01 = (1 - s) * t, w11 = s * t;
                        Add(p.A, p.B, p.C, p.D, w00, w10, w01, w11);
                    }
                for (var j = 0; j < p.Nv; j++)
                    for (var i = 0; i < p.Nu; i++)
                    {
                        int q00 = first + j * (p.Nu + 1) + i, q10 = q00 + 1, q01 = q00 + p.Nu + 1, q11 = q01 + 1;
                        Tri(q00, q10, q01, p.Flip);
                        Tri(q10, q11, q01, p.Flip);
                    }
            }
            else if (p.Nu <= 1)
            {
                var first = ov.Count;
                Add(p.A, p.B, p.C, p.A, 1, 0, 0, 0); Add(p.A, p.B, p.C, p.A, 0, 1, 0, 0); Add(p.A, p.B, p.C, p.A, 0, 0, 1, 0);
                Tri(first, first + 1, first + 2, false);
            }
            else
            {
                // Barycentric grid: row j has n - j + 1 points, P(i, j) = A + (B − A) i/n + (C − A) j/n.
                var k = p.Nu;
                var rowStart = new int[k + 2];
                for (var j = 0; j <= k; j++)
                {
                    rowStart[j] = ov.Count;
                    for (var i = 0; i <= k - j; i++)
                    {
                        float wb = (float)i / k, wc = (float)j / k;
                        Add(p.A, p.B, p.C, p.A, 1 - wb - wc, wb, wc, 0);
                    }
                }
                for (var j = 0; j < k; j++)
                    for (var i = 0; i < k - j; i++)
                    {
                        int a = rowStart[j] + i, b = a + 1, c = rowStart[j + 1] + i;
                        Tri(a, b, c, false);
                        if (i + j < k - 1) Tri(b, rowStart[j + 1] + i + 1, c, false);
                    }
            }
        }
        System.Diagnostics.Debug.Assert(ov.Count == vertices && ot.Count == count * 3);
        return new Result(ov.ToArray(), on.ToArray(), ouv.ToArray(), oc?.ToArray(), ot.ToArray());

        void Add(int a, int b, int c, int d, float wa, float wb, float wc, float wd)
        {
            ov.Add(v[a] * wa + v[b] * wb + v[c] * wc + v[d] * wd);
            var nn = n[a] * wa + n[b] * wb + n[c] * wc + n[d] * wd;
            on.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : n[a]);
            ouv.Add(uv is null ? Vector2.Zero : uv[a] * wa + uv[b] * wb + uv[c] * wc + uv[d] * wd);
            if (oc is not null)
            {
                Color ca = colors![a], cb = colors[b], cc = colors[c], cd = colors[d];
                oc.Add(new Color(ca.R * wa + cb.R * wb + cc.R * wc + cd.R * wd, ca.G * wa + cb.G * wb + cc.G * wc + cd.G * wd,
                    ca.B * wa + cb.B * wb + cc.B * wc + cd.B * wd, ca.A * wa + cb.A * wb + cc.A * wc + cd.A * wd));
            }
        }

        void Tri(int a, int b, int c, bool flip)
        {
            ot.Add(a);
            if (flip) { ot.Add(c); ot.Add(b); } else { ot.Add(b); ot.Add(c); }
        }
    }

    // One triangle (A, B, C in its own winding; Nu pieces per edge) or one parallelogram of two triangles (corners A = x1,
    // B = s0, C = s1, D = x2; Nu × Nv cells; Flip when (x1, s0, s1) runs against the triangles' winding).
    readonly record struct Piece(bool Quad, int A, int B, int C, int D, int Nu, int Nv, bool Flip)
    {
        public int Triangles => Quad ? 2 * Nu * Nv : Nu * Nu;
        public int Vertices => Quad ? (Nu + 1) * (Nv + 1) : Nu <= 1 ? 3 : (Nu + 1) * (Nu + 2) / 2;
    }

    static List<Piece> Plan(Vector3[] v, int[] tri, Vector3 scale, float maxEdge, out bool needed)
    {
        var pieces = new List<Piece>(tri.Length / 3);
        needed = false;
        for (var t = 0; t + 2 < tri.Length; t += 3)
        {
            if (t + 5 < tri.Length && TryPair(v, tri, t, out var x1, out var s0, out var s1, out var x2, out var flip))
            {
                int nu = Pieces(v[s0] - v[x1], scale, maxEdge), nv = Pieces(v[s1] - v[x1], scale, maxEdge);
                if (nu > 1 || nv > 1) needed = true;
                pieces.Add(new Piece(true, x1, s0, s1, x2, nu, nv, flip));
                t += 3;
                continue;
            }
            int a = tri[t], b = tri[t + 1], c = tri[t + 2];
            var k = Math.Max(Pieces(v[b] - v[a], scale, maxEdge), Math.Max(Pieces(v[c] - v[b], scale, maxEdge), Pieces(v[a] - v[c], scale, maxEdge)));
            if (k > 1) needed = true;
            pieces.Add(new Piece(false, a, b, c, a, k, k, false));
        }
        return pieces;
    }

    static int Pieces(Vector3 edge, Vector3 scale, float maxEdge) => Math.Clamp((int)MathF.Ceiling((edge * scale).Length() / maxEdge - 1e-4f), 1, 256);

    /// <summary>Whether triangles t and t + 3 share an edge (run in opposite directions) and make a parallelogram.</summary>
    static bool TryPair(Vector3[] v, int[] tri, int t, out int x1, out int s0, out int s1, out int x2, out bool flip)
    {
        x1 = s0 = s1 = x2 = -1; flip = false;
        Span<int> p = stackalloc int[3]; Span<int> q = stackalloc int[3];
        for (var i = 0; i < 3; i++) { p[i] = tri[t + i]; q[i] = tri[t + 3 + i]; }
        // The vertex of the first triangle not in the second.
        var lone = -1;
        for (var i = 0; i < 3; i++)
            if (q.IndexOf(p[i]) < 0) { if (lone >= 0) return false; lone = i; }
        if (lone < 0) return false;
        var other = -1;
        for (var i = 0; i < 3; i++)
            if (p.IndexOf(q[i]) < 0) { if (other >= 0) return false; other = i; }
        if (other < 0) return false;
        x1 = p[lone]; s0 = p[(lone + 1) % 3]; s1 = p[(lone + 2) % 3]; x2 = q[other];
        // The shared edge runs s0 → s1 in the first triangle; a consistently wound neighbour runs it s1 → s0.
        if (q[(other + 1) % 3] != s1) return false;
        var size = MathF.Max((v[s0] - v[x1]).Length(), (v[s1] - v[x1]).Length());
        if (size <= 0 || (v[x1] + v[x2] - v[s0] - v[s1]).Length() > size * 1e-3f) return false;
        // Cells are wound (O, O + U, O + V), which is (x1, s0, s1): the first triangle's own order.
        flip = false;
        return true;
    }
}
