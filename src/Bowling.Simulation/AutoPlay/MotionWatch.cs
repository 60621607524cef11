using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;
using Bowling.Game.Stage;

namespace Bowling.Game;

/// <summary>
/// Watches the moving objects of the stage layout (its animated obstacles and the objects riding pins follow) and
/// predicts where they will be: a moving object repeats its motion, so its pose a period ago tells its pose ahead.
/// </summary>
public sealed class MotionWatch
{
    sealed class Track
    {
        public Transform Root = null!;
        public readonly List<(float t, Vector3 p, Quaternion r)> History = new();
        public float Period = -1f;
        public int PeriodAt;
    }

    readonly List<Track> m_Tracks = new();
    readonly List<(Collider collider, Track? track)> m_Colliders = new();
    const float MaxHistory = 12f;

    public void Clear() { foreach (var t in m_Tracks) { t.History.Clear(); t.PeriodAt = -1; } }

    /// <summary>Whether the repeat time of every watched object that is shown is known.</summary>
    public bool KnowsEveryRhythm => m_Tracks.All(t => t.Root is null || !t.Root || !t.Root.gameObject.activeInHierarchy || t.History.Count >= 2 && Period(t) > 0f);

    /// <summary>Finds the layout's moving objects and colliders (again, when the layout changed).</summary>
    public void Watch(BaseGameController c)
    {
        var data = StageManager.HasInstance ? StageManager.instance.curStageData : null;
        m_Colliders.Clear();
        if (data is null || !data) { m_Tracks.Clear(); return; }
        var movers = data.GetComponentsInChildren<TweenAnimation>().Select(a => a.transform).Distinct().ToList();
        m_Tracks.RemoveAll(t => t.Root is null || !t.Root || !movers.Contains(t.Root));
        foreach (var m in movers)
            if (m_Tracks.All(t => !ReferenceEquals(t.Root, m))) m_Tracks.Add(new Track { Root = m });
        foreach (var col in data.GetComponentsInChildren<Collider>())
        {
            if (col.isTrigger || col.GetComponentInParent<PinController>() is not null) continue;
            var track = m_Tracks.Where(t => col.transform.IsChildOf(t.Root)).OrderByDescending(t => Depth(t.Root)).FirstOrDefault();
            m_Colliders.Add((col, track));
        }
        static int Depth(Transform t) { var d = 0; for (var x = t; x.parent is not null; x = x.parent) d++; return d; }
    }

    public void Record(float now)
    {
        foreach (var t in m_Tracks)
        {
            if (t.Root is null || !t.Root || !t.Root.gameObject.activeInHierarchy) continue;
            var h = t.History;
            if (h.Count > 0 && now - h[^1].t < 1e-4f) continue;
            h.Add((now, t.Root.localPosition, t.Root.localRotation));
            while (h.Count > 2 && now - h[0].t > MaxHistory) h.RemoveAt(0);
        }
    }

    /// <summary>Where a transform riding on (or being) a watched object will be at time <paramref name="at"/>.</summary>
    public Vector3 Predict(Transform x, float at, Vector3 fallback)
    {
        var track = m_Tracks.Where(t => x.IsChildOf(t.Root)).FirstOrDefault();
        if (track is null || track.History.Count < 2) return fallback;
        var (p, r) = PredictLocal(track, at);
        var parent = track.Root.parent;
        var now = track.History[^1];
        // The same offset from the object, moved with it.
        var rootWorldNow = parent is null ? now.p : Vector3.Transform(now.p, parent.localToWorldMatrix);
        var rootWorldAt = parent is null ? p : Vector3.Transform(p, parent.localToWorldMatrix);
        return fallback + (rootWorldAt - rootWorldNow);
    }

    (Vector3 p, Quaternion r) PredictLocal(Track t, float at)
    {
        var h = t.History;
        var last = h[^1];
        if (at <= last.t) return (last.p, last.r);
        var period = Period(t);
        if (period > 0f)
        {
            var back = at;
            while (back > last.t) back -= period;
            if (back >= h[0].t) return Sample(h, back);
        }
        // Not enough seen yet: assume it keeps still.
        return (last.p, last.r);
    }

    static (Vector3, Quaternion) Sample(List<(float t, Vector3 p, Quaternion r)> h, float at)
    {
        var i = h.FindIndex(s => s.t >= at);
        if (i <= 0) return (h[0].p, h[0].r);
        var a = h[i - 1]; var b = h[i];
        var k = (at - a.t) / MathF.Max(b.t - a.t, 1e-6f);
        return (Vector3.Lerp(a.p, b.p, k), Quaternion.Slerp(a.r, b.r, k));
    }

    /// <summary>The motion's repeat time, found as the first shift that lays the history over itself; -1 while unknown.</summary>
    static float Period(Track t)
    {
        var h = t.History;
        if (t.PeriodAt == h.Count) return t.Period;
        t.PeriodAt = h.Count;
        t.Period = -1f;
        var span = h[^1].t - h[0].t;
        var range = 0f;
        foreach (var s in h) range = MathF.Max(range, Vector3.Distance(s.p, h[0].p) + (1f - MathF.Abs(Quaternion.Dot(s.r, h[0].r))) * 2f);
        if (range < 1e-3f) { t.Period = 1f; return t.Period; }   // standing still: any period will do
        for (var period = 0.4f; period <= span - 0.5f; period += 0.02f)
        {
            var err = 0f; var n = 0;
            for (var i = h.Count - 1; i >= 0 && h[i].t - period >= h[0].t; i -= 3)
            {
                var (p, r) = Sample(h, h[i].t - period);
                err += Vector3.DistanceSquared(p, h[i].p) + (1f - MathF.Abs(Quaternion.Dot(r, h[i].r))) * 4f;
                n++;
            }
            if (n >= 8 && err / n < 4e-5f * MathF.Max(range * range, 0.01f) + 1e-6f) { t.Period = period; break; }
        }
        return t.Period;
    }

    /// <summary>
    /// Whether a ball on the path x(z), thrown now, meets no obstacle on its way to <paramref name="untilZ"/>,
    /// each obstacle taken where it will be when the ball reaches it.
    /// </summary>
    public bool IsPathClear(Func<float, float> pathX, float radius, float now, Func<float, float> arrival, float untilZ)
    {
        foreach (var (col, track) in m_Colliders)
        {
            if (col is null || !col || !col.gameObject.activeInHierarchy) continue;
            var z = col.transform.position.Z;
            if (z > untilZ + 0.5f) continue;
            var moving = track is not null && track.History.Count >= 2;
            var world = col.transform.localToWorldMatrix;
            var relative = moving ? col.transform.localToWorldMatrix * track!.Root.worldToLocalMatrix : Matrix4x4.Identity;
            var parent = moving ? track!.Root.parent?.localToWorldMatrix ?? Matrix4x4.Identity : Matrix4x4.Identity;
            Matrix4x4.Invert(world, out var inv);
            for (var bz = z - 0.6f; bz <= z + 0.6f; bz += 0.04f)
            {
                if (moving)
                {
                    // The obstacle where it will be when the ball is at this depth.
                    var (p, r) = PredictLocal(track!, now + arrival(bz));
                    var rootLocal = Matrix4x4.CreateScale(track!.Root.localScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
                    Matrix4x4.Invert(relative * rootLocal * parent, out inv);
                }
                var local = Vector3.Transform(new Vector3(pathX(bz), LaneGeometry.SurfaceY + radius, bz), inv);
                if (Overlaps(col, local, radius + 0.01f)) return false;
            }
        }
        return true;
    }

    /// <summary>How wide a player judges an obstacle to be around where it is drawn (metres either side) when nothing of it is drawn.</summary>
    public const float JudgedHalfWidth = 0.15f;
    /// <summary>The room a player leaves beside an obstacle's drawn edge.</summary>
    public const float JudgedMargin = 0.03f;

    /// <summary>Whether the path looks clear to a player (see <see cref="Clearance"/>).</summary>
    public bool LooksClear(Func<float, float> pathX, float radius, float now, Func<float, float> arrival, float untilZ)
        => Clearance(pathX, radius, now, arrival, untilZ) > 0f;

    /// <summary>
    /// How much room the path looks to leave, as a player judges it: the least sideways gap (metres) between the ball's
    /// drawn edge and an obstacle's drawn edge widened by <see cref="JudgedMargin"/>, each obstacle taken at its drawn place
    /// (where its motion, watched over time, will have carried it when the ball gets there); negative when the path
    /// looks blocked, +∞ with nothing on the way. Only what is drawn is used: the obstacle's drawn width, never its collider.
    /// </summary>
    public float Clearance(Func<float, float> pathX, float radius, float now, Func<float, float> arrival, float untilZ)
    {
        var least = float.PositiveInfinity;
        foreach (var (col, track) in m_Colliders)
        {
            if (col is null || !col || !col.gameObject.activeInHierarchy) continue;
            var drawn = col.transform.position;
            if (drawn.Z > untilZ + 0.5f) continue;
            var at = track is not null && track.History.Count >= 2 ? Predict(col.transform, now + arrival(drawn.Z), drawn) : drawn;
            var half = DrawnHalfWidth(col.transform) is { } w ? w + JudgedMargin : JudgedHalfWidth;
            least = MathF.Min(least, MathF.Abs(pathX(at.Z) - at.X) - half - radius);
        }
        return least;
    }

    /// <summary>Half the sideways extent of what is drawn of an object (its mesh as placed), or null when it draws nothing.</summary>
    static float? DrawnHalfWidth(Transform t)
    {
        var mesh = t.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return null;
        var (min, max) = mesh.bounds;
        var m = t.localToWorldMatrix;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var x = Vector3.Transform(corner, m).X;
            lo = MathF.Min(lo, x); hi = MathF.Max(hi, x);
        }
        var centre = t.position.X;
        return MathF.Max(hi - centre, centre - lo);
    }

    static bool Overlaps(Collider col, Vector3 local, float radius)
    {
        switch (col)
        {
            case BoxCollider b:
            {
                var h = b.size / 2f; var d = local - b.center;
                var q = Vector3.Max(Vector3.Abs(d) - h, Vector3.Zero);
                return q.Length() < radius;
            }
            case CylinderCollider cyl:
            {
                var d = local - cyl.center;
                var radial = MathF.Sqrt(d.X * d.X + d.Z * d.Z) - cyl.radius;
                var vertical = MathF.Abs(d.Y) - cyl.height / 2f;
                var q = new Vector2(MathF.Max(radial, 0), MathF.Max(vertical, 0));
                return q.Length() < radius;
            }
            case SphereCollider s:
                return Vector3.Distance(local, s.center) < s.radius + radius;
            default:
                return false;
        }
    }
}
