/*
 * Builds 2D shapes as closures: factories return a Shape whose D turns a pixel position into a
 * signed distance, and combinators capture their operands' D inside a new one. No distance is
 * computed until D is called, so the cost of a sample grows with the depth of nesting. Bounds is
 * worked out at once, next to D, and has to follow whatever a combinator does to the distance.
 * Combinators return new shapes and leave their operands unchanged, so one shape can serve in
 * several expressions. Since y grows downwards, positive angles turn clockwise on screen.
 */
using System.Numerics;

namespace Bowling.Content.Art;

/// <summary>A 2D signed-distance shape (negative inside, in pixels) with a conservative bounding box.</summary>
public sealed class Shape
{
    /// <summary>
    /// The sign and the zero line define the shape, but the size is an estimate for some shapes
    /// (Ellipse, Intersect, uneven Scale), so Grow and Outline on those shift the edge by roughly,
    /// not exactly, the amount asked.
    /// </summary>
    public readonly Func<float, float, float> D;
    public readonly (float x0, float y0, float x1, float y1) Bounds;
    public Shape(Func<float, float, float> d, (float, float, float, float) bounds) { D = d; Bounds = bounds; }

    static (float, float, float, float) Pad((float x0, float y0, float x1, float y1) b, float r) => (b.x0 - r, b.y0 - r, b.x1 + r, b.y1 + r);
    static (float, float, float, float) Join((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b)
        => (MathF.Min(a.x0, b.x0), MathF.Min(a.y0, b.y0), MathF.Max(a.x1, b.x1), MathF.Max(a.y1, b.y1));

    /// <summary>
    /// A large finite box for shapes without limits. Rotate compares against this exact value, so a
    /// half-plane that was moved or padded no longer matches it.
    /// </summary>
    public static readonly (float, float, float, float) Everywhere = (-1e5f, -1e5f, 1e5f, 1e5f);

    // ---- primitives ----
    public static Shape Circle(float cx, float cy, float r)
        => new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, (cx - r, cy - r, cx + r, cy + r));

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
        => new((x, y) =>
        {
            // k0 is the radius in units of the ellipse, 1 on the edge, and k1 turns that back into
            // pixels. With rx = 24, a point 48 to the right of the centre has k0 = 2 and k1 = 48 /
            // 576, giving 2 * 1 * 12 = 24, which is exact on the axis and approximate elsewhere.
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            float qx = (x - cx) / (rx * rx), qy = (y - cy) / (ry * ry);
            float k1 = MathF.Sqrt(qx * qx + qy * qy);
            // At the centre k1 is 0 and the division would fail, so the depth there is given as
            // the smaller radius.
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }, (cx - rx, cy - ry, cx + rx, cy + ry));

    public static Shape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0);

    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2, hy = h / 2;
        // A radius above half the shorter side would turn the box inside out, so it is capped
        // there: a 48 x 14 box can have at most r = 7, which makes a pill.
        r = MathF.Min(r, MathF.Min(hx, hy));
        return new((px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx + r, qy = MathF.Abs(py - cy) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // The square root covers points beyond a side or corner, the Min term covers points
            // inside, and one of the two is always 0. In a 10 x 10 Rect the middle has qx = qy =
            // -5, so the result is -5.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, (x, y, x + w, y + h));
    }

    /// <summary>A segment from a to b with radius r (a capsule; r = half the line width).</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r)
        => new((x, y) => SegDist(x, y, ax, ay, bx, by) - r,
            (MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r));

    /// <summary>A polyline stroke through the points.</summary>
    public static Shape Polyline(float r, params Vector2[] pts)
    {
        // Needs two or more points: an empty array makes Min throw, and a single point yields no
        // segment, so d stays at float.MaxValue and nothing is inside.
        var b = (pts.Min(p => p.X) - r, pts.Min(p => p.Y) - r, pts.Max(p => p.X) + r, pts.Max(p => p.Y) + r);
        return new((x, y) =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, SegDist(x, y, pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y));
            return d - r;
        }, b);
    }

    /// <summary>Quadratic Bézier stroke, sampled into a polyline.</summary>
    public static Shape Curve(float r, Vector2 a, Vector2 c, Vector2 b, int steps = 24)
    {
        // One more point than steps, so that both ends of the curve are included. steps must be at
        // least 1 because t divides by it.
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            // The weights sum to 1, and c pulls the curve without lying on it. For (42,84),
            // (64,98), (88,80) the middle sample is (64.5, 90).
            pts[i] = u * u * a + 2 * u * t * c + t * t * b;
        }
        return Polyline(r, pts);
    }

    /// <summary>Cubic Bézier stroke.</summary>
    public static Shape Curve(float r, Vector2 a, Vector2 c1, Vector2 c2, Vector2 b, int steps = 32)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            pts[i] = u * u * u * a + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * b;
        }
        return Polyline(r, pts);
    }

    /// <summary>
    /// Distance to a segment: h is how far along it the nearest point lies, clamped so that points
    /// past an end measure to that end. From (0,0) to (10,0), the point (13,4) gives h = 1.3,
    /// clamped to 1, and distance 5.
    /// </summary>
    static float SegDist(float x, float y, float ax, float ay, float bx, float by)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float l2 = bax * bax + bay * bay;
        // A segment of almost no length would divide by zero; h = 0 makes it act as the single
        // point a.
        float h = l2 <= 1e-9f ? 0 : Math.Clamp((pax * bax + pay * bay) / l2, 0f, 1f);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var b = (v.Min(p => p.X), v.Min(p => p.Y), v.Max(p => p.X), v.Max(p => p.Y));
        return new((x, y) =>
        {
            var p = new Vector2(x, y);
            // Distances stay squared through the loop, so a sample needs one square root at the
            // end.
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1;
            // j trails i and starts at the last vertex, which closes the outline without repeating
            // the first point.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i]; var w = p - v[i];
                float h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, Vector2.Dot(e, e)), 0f, 1f);
                var q = w - e * h;
                d = MathF.Min(d, Vector2.Dot(q, q));
                // Counts the edges that cross the horizontal line through p to its right; each
                // flips the sign, so an odd count means inside. One comparison includes equality
                // and the other does not, so a vertex shared by two edges is not counted twice.
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, b);
    }

    /// <summary>
    /// Returns 2n points, outer and inner in turn, 180 / n degrees apart, starting with an outer
    /// one. The default of -90 puts that first tip at the top.
    /// </summary>
    public static Vector2[] StarPoints(float cx, float cy, float rOuter, float rInner, int n, float rotDeg = -90)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            float r = i % 2 == 0 ? rOuter : rInner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }
    public static Vector2[] RegularPoints(float cx, float cy, float r, int n, float rotDeg = -90)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A star with rounded tips: the polygon is shrunk by round and grown back.</summary>
    public static Shape Star(float cx, float cy, float rOuter, float rInner, int n = 5, float round = 0, float rotDeg = -90)
    {
        if (round <= 0) return Polygon(StarPoints(cx, cy, rOuter, rInner, n, rotDeg));
        // Growing by round pushes the tips out again, so the radii are cut first. With round = 5,
        // k is 8: the tips are built at rOuter - 8 and end at rOuter - 3.
        float k = round * 1.6f;
        return Polygon(StarPoints(cx, cy, rOuter - k, rInner - k * 0.45f, n, rotDeg)).Grow(round);
    }

    /// <summary>An arc of a circle of radius r from angle a0 to a1 (degrees, clockwise on screen), stroke radius w.</summary>
    public static Shape Arc(float cx, float cy, float r, float a0, float a1, float w)
    {
        float r0 = a0 * MathF.PI / 180f, r1 = a1 * MathF.PI / 180f;
        var pa = new Vector2(cx + r * MathF.Cos(r0), cy + r * MathF.Sin(r0));
        var pb = new Vector2(cx + r * MathF.Cos(r1), cy + r * MathF.Sin(r1));
        return new((x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            // Turns the angle into an offset from the start in 0 to 2π; the second modulo is
            // needed because % keeps a negative sign. For an arc from 200 to 340 degrees, straight
            // up is -90, then -290, then 70, which is within the sweep of 140.
            float t = a - r0; t = ((t % (2 * MathF.PI)) + 2 * MathF.PI) % (2 * MathF.PI);
            if (t <= r1 - r0) return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - w;
            // Beyond the sweep the nearest end point counts, which gives the stroke round caps.
            return MathF.Min(Vector2.Distance(new(x, y), pa), Vector2.Distance(new(x, y), pb)) - w;
        }, (cx - r - w, cy - r - w, cx + r + w, cy + r + w));
    }

    /// <summary>A pie slice between angles a0 and a1 (degrees).</summary>
    public static Shape Wedge(float cx, float cy, float r, float a0, float a1)
    {
        float m = (a0 + a1) / 2 * MathF.PI / 180f, half = (a1 - a0) / 2 * MathF.PI / 180f;
        var pts = new List<Vector2> { new(cx, cy) };
        // About one rim point per 6 degrees, and at least two steps so narrow slices keep a curved
        // rim.
        int n = Math.Max(2, (int)((a1 - a0) / 6));
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            pts.Add(new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return Polygon(pts.ToArray());
    }

    public static Shape Everything => new((_, _) => -1e5f, Everywhere);

    /// <summary>The half-plane below y (y grows downwards): inside where py &gt; y.</summary>
    public static Shape Below(float y) => new((_, py) => y - py, Everywhere);
    public static Shape Above(float y) => new((_, py) => py - y, Everywhere);
    public static Shape LeftOf(float x) => new((px, _) => px - x, Everywhere);
    public static Shape RightOf(float x) => new((px, _) => x - px, Everywhere);

    // ---- combinators ----
    public Shape Grow(float r) { var d = D; return new((x, y) => d(x, y) - r, Pad(Bounds, MathF.Max(0, r))); }
    /// <summary>
    /// The band lies half inside and half outside the old edge: a circle of radius 68 with width 14
    /// covers radii 61 to 75.
    /// </summary>
    public Shape Outline(float width) { var d = D; float h = width / 2; return new((x, y) => MathF.Abs(d(x, y)) - h, Pad(Bounds, h)); }
    public Shape Move(float dx, float dy)
    {
        var d = D; var b = Bounds;
        return new((x, y) => d(x - dx, y - dy), (b.x0 + dx, b.y0 + dy, b.x1 + dx, b.y1 + dy));
    }
    public Shape Rotate(float deg, float cx, float cy)
    {
        var d = D; float a = deg * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var b = Bounds;
        float hx = MathF.Max(MathF.Abs(b.x0 - cx), MathF.Abs(b.x1 - cx)), hy = MathF.Max(MathF.Abs(b.y0 - cy), MathF.Abs(b.y1 - cy));
        // The new box is a square around the pivot that reaches the farthest corner of the old
        // one, so it holds at any angle.
        float rr = MathF.Sqrt(hx * hx + hy * hy);
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // Turns the sample point back by the angle, which makes the shape appear turned
            // forward.
            return d(cx + c * dx + s * dy, cy - s * dx + c * dy);
        }, b == Everywhere ? Everywhere : (cx - rr, cy - rr, cx + rr, cy + rr));
    }
    /// <summary>Scales about (cx,cy); distances are scaled by the smaller factor (keeps anti-aliasing sane).</summary>
    public Shape Scale(float sx, float sy, float cx, float cy)
    {
        var d = D; var b = Bounds; float k = MathF.Min(MathF.Abs(sx), MathF.Abs(sy));
        // A negative factor mirrors the shape and swaps these edges, hence the Min and Max below.
        // Neither factor may be 0.
        float ax = cx + (b.x0 - cx) * sx, bx = cx + (b.x1 - cx) * sx, ay = cy + (b.y0 - cy) * sy, by = cy + (b.y1 - cy) * sy;
        return new((x, y) => d(cx + (x - cx) / sx, cy + (y - cy) / sy) * k, (MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)));
    }
    public Shape FlipX(float cx) { var d = D; var b = Bounds; return new((x, y) => d(2 * cx - x, y), (2 * cx - b.x1, b.y0, 2 * cx - b.x0, b.y1)); }

    public Shape Union(params Shape[] others)
    {
        var all = new[] { this }.Concat(others).ToArray();
        var b = all.Select(s => s.Bounds).Aggregate(Join);
        return new((x, y) => { float d = float.MaxValue; foreach (var s in all) d = MathF.Min(d, s.D(x, y)); return d; }, b);
    }
    /// <summary>Smooth union with blend radius k (soft joints between parts).</summary>
    public Shape SmoothUnion(Shape o, float k)
    {
        var a = D; var b = o.D;
        return new((x, y) =>
        {
            float d1 = a(x, y), d2 = b(x, y);
            // h is the share of this shape: 1 once the other is k or more farther away. Where both
            // distances are equal it is 0.5, and the surface swells by k / 4.
            float h = Math.Clamp(0.5f + 0.5f * (d2 - d1) / k, 0f, 1f);
            return d2 + (d1 - d2) * h - k * h * (1 - h);
        }, Join(Bounds, o.Bounds));
    }
    public Shape Intersect(Shape o)
    {
        var a = D; var b = o.D; var p = Bounds; var q = o.Bounds;
        // Shapes that lie apart give a box whose lower edge exceeds its upper one, meaning empty.
        return new((x, y) => MathF.Max(a(x, y), b(x, y)), (MathF.Max(p.x0, q.x0), MathF.Max(p.y0, q.y0), MathF.Min(p.x1, q.x1), MathF.Min(p.y1, q.y1)));
    }
    /// <summary>
    /// Negating b turns its inside into outside. Cutting can't enlarge the shape, so its own box
    /// still holds.
    /// </summary>
    public Shape Subtract(Shape o) { var a = D; var b = o.D; return new((x, y) => MathF.Max(a(x, y), -b(x, y)), Bounds); }
}
