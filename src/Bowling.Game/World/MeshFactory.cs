using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// Procedural meshes of the lane world. Every triangle (a, b, c) has Cross(b − a, c − a) pointing out of the surface,
/// the rule <see cref="Mesh.RecalculateNormals"/> follows. Texture coordinates put (0, 0) at the bottom-left of the image.
/// </summary>
public static class MeshFactory
{
    /// <summary>Collects vertices and triangles; quads and triangles are wound to face a given direction.</summary>
    sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<Color> C = new();
        public readonly List<int> T = new();
        public bool HasColors;

        public int Add(Vector3 p, Vector3 n, Vector2 uv, Color? c = null)
        {
            V.Add(p); N.Add(n); UV.Add(uv); C.Add(c ?? Color.White);
            if (c is not null) HasColors = true;
            return V.Count - 1;
        }

        /// <summary>A triangle facing <paramref name="outward"/>; degenerate ones are skipped.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (cross.LengthSquared() < 1e-16f) return;
            if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 outward) { Tri(a, b, c, outward); Tri(a, c, d, outward); }

        public Mesh Build(string name)
        {
            var m = new Mesh(name)
            {
                vertices = V.ToArray(), normals = N.ToArray(), uv = UV.ToArray(), triangles = T.ToArray(),
                colors = HasColors ? C.ToArray() : null,
            };
            return m;
        }
    }

    /// <summary>A box of <paramref name="size"/> around the origin; each face maps the whole texture, scaled by <paramref name="uvScale"/>.</summary>
    public static Mesh Box(Vector3 size, Vector2? uvScale = null, string name = "Box")
    {
        var b = new Builder();
        var h = size * 0.5f;
        var s = uvScale ?? Vector2.One;
        // (normal, u axis, v axis): textures read upright seen from outside (v up, or toward +z on the top face)
        Face(new(0, 1, 0), new(1, 0, 0), new(0, 0, 1));
        Face(new(0, -1, 0), new(1, 0, 0), new(0, 0, -1));
        Face(new(0, 0, -1), new(1, 0, 0), new(0, 1, 0));
        Face(new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0));
        Face(new(1, 0, 0), new(0, 0, 1), new(0, 1, 0));
        Face(new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0));
        return b.Build(name);

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * h;
            var du = u * h; var dv = v * h;
            var i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            var i1 = b.Add(c + du - dv, n, new Vector2(s.X, 0));
            var i2 = b.Add(c + du + dv, n, new Vector2(s.X, s.Y));
            var i3 = b.Add(c - du + dv, n, new Vector2(0, s.Y));
            b.Quad(i0, i1, i2, i3, n);
        }
    }

    /// <summary>
    /// A sphere with equirectangular texture coordinates: u = 0.5 faces +z, u grows toward +x; v = 1 at the top (+y).
    /// </summary>
    public static Mesh Sphere(float radius, int longitude = 32, int latitude = 16, string name = "Sphere")
    {
        var b = new Builder();
        var idx = new int[longitude + 1, latitude + 1];
        for (var i = 0; i <= longitude; i++)
        {
            var u = (float)i / longitude;
            var lon = (u - 0.5f) * 2f * MathF.PI;
            for (var j = 0; j <= latitude; j++)
            {
                var v = (float)j / latitude;
                var lat = (v - 0.5f) * MathF.PI;
                var d = new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
                idx[i, j] = b.Add(d * radius, d, new Vector2(u, v));
            }
        }
        for (var i = 0; i < longitude; i++)
            for (var j = 0; j < latitude; j++)
            {
                var mid = (b.V[idx[i, j]] + b.V[idx[i + 1, j + 1]]) * 0.5f;
                b.Quad(idx[i, j], idx[i + 1, j], idx[i + 1, j + 1], idx[i, j + 1], mid);
            }
        return b.Build(name);
    }

    /// <summary>A ring of a surface of revolution: height, radius, the profile's outward normal (radial, up) and a colour.</summary>
    public readonly record struct Ring(float Y, float Radius, Vector2 Normal, Color? Color = null);

    /// <summary>
    /// A surface of revolution about +y from rings ordered bottom to top. u runs once around (0 at +z), v = y / <paramref name="height"/>.
    /// A ring of radius 0 closes the surface at that end; a bottom ring of positive radius gets a flat cap.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Ring> rings, int segments, float height, string name = "Lathe", bool capBottom = true)
    {
        var b = new Builder();
        var grid = new int[rings.Count, segments + 1];
        for (var r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var a = u * 2f * MathF.PI;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var n = Vector3.Normalize(dir * ring.Normal.X + new Vector3(0, ring.Normal.Y, 0));
                grid[r, s] = b.Add(dir * ring.Radius + new Vector3(0, ring.Y, 0), n, new Vector2(u, height > 0 ? ring.Y / height : 0), ring.Color);
            }
        }
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            if (rings[r].Y == rings[r + 1].Y && rings[r].Radius == rings[r + 1].Radius) continue; // colour seam
            for (var s = 0; s < segments; s++)
            {
                var a = grid[r, s]; var c = grid[r + 1, s + 1];
                var mid = (b.V[a] + b.V[c]) * 0.5f;
                var axisPoint = new Vector3(0, mid.Y, 0);
                var outward = mid - axisPoint;
                var nAvg = b.N[a] + b.N[c];
                if (outward.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(Vector3.Normalize(nAvg), Vector3.UnitY)) > 0.95f) outward = nAvg;
                b.Quad(grid[r, s], grid[r, s + 1], grid[r + 1, s + 1], grid[r + 1, s], outward);
            }
        }
        if (capBottom && rings.Count > 0 && rings[0].Radius > 0)
        {
            var ring = rings[0];
            var centre = b.Add(new Vector3(0, ring.Y, 0), -Vector3.UnitY, new Vector2(0.5f, 0), ring.Color);
            var first = -1; var prev = -1;
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * 2f * MathF.PI;
                var p = new Vector3(MathF.Sin(a) * ring.Radius, ring.Y, MathF.Cos(a) * ring.Radius);
                var i = b.Add(p, -Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Sin(a), 0), ring.Color);
                if (prev >= 0) b.Tri(centre, prev, i, -Vector3.UnitY);
                prev = i; if (first < 0) first = i;
            }
        }
        return b.Build(name);
    }

    // ---- the pin ----

    /// <summary>Height of a regulation pin.</summary>
    public const float PinHeight = 0.381f;
    const float Inch = 0.0254f;

    /// <summary>The regulation pin's diameter (inches) at heights (inches) above its base, up to the head's widest point.</summary>
    static readonly (float y, float d)[] s_PinProfile =
    {
        (0f, 2.031f), (0.75f, 2.828f), (2.25f, 3.906f), (3.375f, 4.510f), (4.5f, 4.766f), (5.875f, 4.563f),
        (7.25f, 3.703f), (8.625f, 2.472f), (9.375f, 1.965f), (10f, 1.797f), (10.875f, 1.870f), (11.75f, 2.142f),
        (12.5f, 2.405f), (13.5f, 2.510f),
    };
    /// <summary>The head above 13.5 in is a sphere of 1.273 in radius ending at the pin's top (15 in).</summary>
    const float HeadRadius = 1.273f;

    /// <summary>The pin's radius in metres at a height in metres (0 below the base or above the top).</summary>
    public static float PinRadiusAt(float y)
    {
        var yi = y / Inch;
        if (yi < 0 || yi > 15f) return 0;
        if (yi >= 13.5f)
        {
            var c = 15f - HeadRadius;
            var dy = yi - c;
            return MathF.Sqrt(MathF.Max(0, HeadRadius * HeadRadius - dy * dy)) * Inch;
        }
        var k = 0;
        while (k + 2 < s_PinProfile.Length && s_PinProfile[k + 1].y < yi) k++;
        // Catmull-Rom through the table's radii
        (float y, float r) P(int i)
        {
            i = Math.Clamp(i, 0, s_PinProfile.Length - 1);
            return (s_PinProfile[i].y, s_PinProfile[i].d * 0.5f);
        }
        var p0 = P(k - 1); var p1 = P(k); var p2 = P(k + 1); var p3 = P(k + 2);
        var t = (yi - p1.y) / (p2.y - p1.y);
        float m1 = (p2.r - p0.r) / MathF.Max(p2.y - p0.y, 1e-6f) * (p2.y - p1.y);
        float m2 = (p3.r - p1.r) / MathF.Max(p3.y - p1.y, 1e-6f) * (p2.y - p1.y);
        if (k == 0) m1 = (p2.r - p1.r);
        if (k + 2 >= s_PinProfile.Length) m2 = (p2.r - p1.r);
        var t2 = t * t; var t3 = t2 * t;
        var r = (2 * t3 - 3 * t2 + 1) * p1.r + (t3 - 2 * t2 + t) * m1 + (-2 * t3 + 3 * t2) * p2.r + (t3 - t2) * m2;
        return r * Inch;
    }

    /// <summary>Neck stripes of the pin, heights in metres.</summary>
    public static readonly (float from, float to)[] PinStripes = { (0.231f, 0.243f), (0.257f, 0.269f) };

    /// <summary>
    /// The lathed regulation pin, base at y = 0 and top at 0.381. With <paramref name="striped"/> the two red neck
    /// stripes are vertex colours (for drawing without the pin texture).
    /// </summary>
    public static Mesh Pin(bool striped, int segments = 32)
    {
        var heights = new List<float>();
        const int body = 56;
        for (var i = 0; i <= body; i++) heights.Add(13.5f * Inch * i / body);
        var c = (15f - HeadRadius) * Inch;
        var a0 = MathF.Asin((13.5f * Inch - c) / (HeadRadius * Inch));
        const int cap = 12;
        for (var i = 1; i <= cap; i++)
        {
            var a = a0 + (MathF.PI / 2 - a0) * i / cap;
            heights.Add(c + MathF.Sin(a) * HeadRadius * Inch);
        }
        if (striped) foreach (var (from, to) in PinStripes) { heights.Add(from); heights.Add(to); }
        heights.Sort();

        var rings = new List<Ring>();
        var red = new Color(0.85f, 0.17f, 0.2f);
        foreach (var y in heights)
        {
            var r = y >= PinHeight - 1e-5f ? 0f : PinRadiusAt(y);
            var n = ProfileNormal(y);
            if (!striped) { rings.Add(new Ring(y, r, n)); continue; }
            var below = InStripe(y - 1e-5f); var above = InStripe(y + 1e-5f);
            rings.Add(new Ring(y, r, n, below ? red : Color.White));
            if (below != above) rings.Add(new Ring(y, r, n, above ? red : Color.White));
        }
        return Lathe(rings, segments, PinHeight, striped ? "Pin_Striped" : "Pin");

        static bool InStripe(float y) { foreach (var (f, t) in PinStripes) if (y >= f && y <= t) return true; return false; }
        static Vector2 ProfileNormal(float y)
        {
            const float e = 0.0005f;
            if (y >= PinHeight - 1e-4f) return new Vector2(0, 1);
            var dr = PinRadiusAt(MathF.Min(y + e, PinHeight)) - PinRadiusAt(MathF.Max(y - e, 0));
            var dy = MathF.Min(y + e, PinHeight) - MathF.Max(y - e, 0);
            return Vector2.Normalize(new Vector2(dy, -dr));
        }
    }

    // ---- lane parts ----

    /// <summary>
    /// The concave trough of a gutter, seen from above: <paramref name="width"/> across (x from 0 at the outer lip),
    /// <paramref name="depth"/> deep, <paramref name="length"/> along +z from z = 0. u = 0 at the outer lip, 1 at the inner lip;
    /// v counts metres / <paramref name="tile"/> along the gutter.
    /// </summary>
    public static Mesh GutterTrough(float width, float depth, float length, bool innerOnRight, float tile = 2f, int steps = 12)
    {
        var b = new Builder();
        var near = new int[steps + 1]; var far = new int[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;                 // 0 outer lip .. 1 inner lip
            var a = t * MathF.PI;
            var xr = (1 - MathF.Cos(a)) * 0.5f * width; // from the outer lip toward the inner
            var x = innerOnRight ? xr : width - xr;
            var y = -MathF.Sin(a) * depth;
            // normal of the trough's inside, pointing up and toward the middle
            var slope = new Vector2(MathF.Sin(a) * 0.5f * width, -MathF.Cos(a) * depth);
            var n2 = Vector2.Normalize(new Vector2(-slope.Y, slope.X));
            var n = new Vector3(innerOnRight ? n2.X : -n2.X, n2.Y, 0);
            if (n.Y < 0) n = -n;
            near[i] = b.Add(new Vector3(x, y, 0), n, new Vector2(t, 0));
            far[i] = b.Add(new Vector3(x, y, length), n, new Vector2(t, length / tile));
        }
        for (var i = 0; i < steps; i++) b.Quad(near[i], near[i + 1], far[i + 1], far[i], b.N[near[i]] + b.N[near[i + 1]]);
        return b.Build("GutterTrough");
    }

    /// <summary>A flat disc facing up (the ball's shadow).</summary>
    public static Mesh Disc(float radius, int segments = 24, string name = "Disc")
    {
        var b = new Builder();
        var centre = b.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var prev = -1;
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * 2f * MathF.PI;
            var i = b.Add(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius, Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a)));
            if (prev >= 0) b.Tri(centre, prev, i, Vector3.UnitY);
            prev = i;
        }
        return b.Build(name);
    }

    /// <summary>A cone along −z from a base circle at z = 0 to its tip at z = −<paramref name="length"/> (the speed-up flame).</summary>
    public static Mesh Cone(float radius, float length, int segments = 20, string name = "Cone")
    {
        var rings = new List<Ring> { new(0, radius, new Vector2(length, radius)), new(length, 0, new Vector2(length, radius)) };
        var m = Lathe(rings, segments, length, name, capBottom: true);
        // the lathe runs along +y: lay it along −z
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        m.vertices = m.vertices.Select(v => Vector3.Transform(v, rot)).ToArray();
        m.normals = m.normals.Select(n => Vector3.Transform(n, rot)).ToArray();
        return m;
    }

    // ---- primitives of the usual sizes ----

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var h = height * 0.5f;
        var rings = new List<Ring> { new(-h, radius, Vector2.UnitX), new(h, radius, Vector2.UnitX) };
        var m = Lathe(rings, segments, height, "Cylinder");
        // add the top cap
        var b = new Builder();
        for (var i = 0; i < m.vertices.Length; i++) b.Add(m.vertices[i], m.normals[i], m.uv[i]);
        b.T.AddRange(m.triangles);
        var centre = b.Add(new Vector3(0, h, 0), Vector3.UnitY, new Vector2(0.5f, 1));
        var prev = -1;
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * 2f * MathF.PI;
            var i = b.Add(new Vector3(MathF.Sin(a) * radius, h, MathF.Cos(a) * radius), Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Sin(a), 1));
            if (prev >= 0) b.Tri(centre, prev, i, Vector3.UnitY);
            prev = i;
        }
        return b.Build("Cylinder");
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        var half = MathF.Max(0, height * 0.5f - radius);
        var rings = new List<Ring>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            rings.Add(new Ring(-half + MathF.Sin(a) * radius, MathF.Cos(a) * radius, new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2 * i / capRings;
            rings.Add(new Ring(half + MathF.Sin(a) * radius, MathF.Cos(a) * radius, new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        return Lathe(rings, segments, height, "Capsule", capBottom: false);
    }

    /// <summary>A 10 × 10 plane facing up, in 10 × 10 cells.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        var b = new Builder();
        var idx = new int[cells + 1, cells + 1];
        for (var i = 0; i <= cells; i++)
            for (var j = 0; j <= cells; j++)
                idx[i, j] = b.Add(new Vector3((i / (float)cells - 0.5f) * size, 0, (j / (float)cells - 0.5f) * size), Vector3.UnitY, new Vector2(i / (float)cells, j / (float)cells));
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
                b.Quad(idx[i, j], idx[i + 1, j], idx[i + 1, j + 1], idx[i, j + 1], Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>A 1 × 1 quad facing −z (toward a camera that looks along +z).</summary>
    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        var a = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        var c = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        var d = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        var e = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(a, c, d, e, n);
        return b.Build("Quad");
    }
}
