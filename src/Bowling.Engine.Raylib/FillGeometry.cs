using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Raylib;

/// <summary>
/// The visible part of a filled image as triangles in the unit square (0..1, origin bottom-left), which the UI renderer
/// maps onto the image's rect and its sprite's texture rect.
/// <list type="bullet">
/// <item>Horizontal: origin 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</item>
/// <item>Radial90: pivot at a corner (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right).</item>
/// <item>Radial180: pivot at the middle of an edge (0 bottom, 1 left, 2 top, 3 right).</item>
/// <item>Radial360: pivot at the centre, starting towards an edge (0 bottom, 1 right, 2 top, 3 left).</item>
/// </list>
/// Radial fills sweep clockwise on screen when <c>clockwise</c> is set, counter-clockwise otherwise.
/// </summary>
public static class FillGeometry
{
    /// <summary>Triangles (three points each) covering the filled part; empty when nothing shows.</summary>
    public static List<Vector2> Triangles(FillMethod method, float amount, int origin, bool clockwise)
    {
        var tris = new List<Vector2>();
        Triangles(method, amount, origin, clockwise, tris);
        return tris;
    }

    /// <summary>The same triangles into a list of the caller's (cleared first), so a frame need not allocate.</summary>
    public static void Triangles(FillMethod method, float amount, int origin, bool clockwise, List<Vector2> tris)
    {
        tris.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        origin = ((origin % 4) + 4) % 4;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var (x0, x1) = origin == 1 ? (1 - amount, 1f) : (0f, amount);
                Quad(tris, new Vector2(x0, 0), new Vector2(x1, 1));
                return;
            }
            case FillMethod.Vertical:
            {
                var (y0, y1) = origin == 1 ? (1 - amount, 1f) : (0f, amount);
                Quad(tris, new Vector2(0, y0), new Vector2(1, y1));
                return;
            }
        }
        if (amount >= 1f) { Quad(tris, Vector2.Zero, Vector2.One); return; }

        // Pivot and the direction (angle, counter-clockwise from +x) where a clockwise sweep starts.
        Vector2 pivot; float startCw, span;
        switch (method)
        {
            case FillMethod.Radial90:
                pivot = origin switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                startCw = origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                span = 90f;
                break;
            case FillMethod.Radial180:
                pivot = origin switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                startCw = origin switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
                span = 180f;
                break;
            default:
                pivot = new(0.5f, 0.5f);
                startCw = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                span = 360f;
                break;
        }
        // Sweep from a to b counter-clockwise (b > a) in degrees.
        float a, b;
        if (clockwise) { b = startCw; a = startCw - span * amount; }
        else { a = startCw - span; b = a + span * amount; }
        // Breaks at the square's corner directions so every triangle edge runs along the border.
        Span<float> angles = stackalloc float[24];
        var count = 0;
        angles[count++] = a;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        foreach (var corner in corners)
        {
            var d = corner - pivot;
            if (d.LengthSquared() < 1e-8f) continue;
            var ang = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            for (var k = -2; k <= 2; k++)
            {
                var t = ang + 360f * k;
                if (t > a + 1e-4f && t < b - 1e-4f) angles[count++] = t;
            }
        }
        angles[count++] = b;
        angles = angles[..count];
        angles.Sort();
        for (var i = 0; i + 1 < angles.Length; i++)
        {
            var p0 = Edge(pivot, angles[i]);
            var p1 = Edge(pivot, angles[i + 1]);
            tris.Add(pivot); tris.Add(p0); tris.Add(p1);
        }
        return;
    }

    /// <summary>Where the ray from <paramref name="pivot"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    static Vector2 Edge(Vector2 pivot, float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - pivot.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, -pivot.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - pivot.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, -pivot.Y / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = pivot + d * t;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }

    static void Quad(List<Vector2> tris, Vector2 min, Vector2 max)
    {
        tris.Add(new(min.X, min.Y)); tris.Add(new(max.X, min.Y)); tris.Add(new(max.X, max.Y));
        tris.Add(new(min.X, min.Y)); tris.Add(new(max.X, max.Y)); tris.Add(new(min.X, max.Y));
    }

    /// <summary>Area of the triangles (for tests: the filled share of the square).</summary>
    public static float Area(List<Vector2> tris)
    {
        float area = 0;
        for (var i = 0; i + 2 < tris.Count; i += 3)
        {
            var u = tris[i + 1] - tris[i]; var v = tris[i + 2] - tris[i];
            area += MathF.Abs(u.X * v.Y - u.Y * v.X) * 0.5f;
        }
        return area;
    }
}
