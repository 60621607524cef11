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
        public bool Still;
        public bool Moved;
    }

    readonly List<Track> m_Tracks = new();
    readonly List<(Collider collider, Track? track)> m_Colliders = new();
    readonly List<Floor> m_Floors = new();
    const float MaxHistory = 12f;

    public void Clear() { foreach (var t in m_Tracks) { t.History.Clear(); t.PeriodAt = -1; t.Period = -1f; t.Still = false; t.Moved = false; } }

    /// <summary>Whether the repeat time of every watched object that is shown is known.</summary>
    public bool KnowsEveryRhythm => m_Tracks.All(t => t.Root is null || !t.Root || !t.Root.gameObject.activeInHierarchy || t.History.Count >= 2 && Period(t) > 0f);

    /// <summary>The watched objects shown and what is known of their rhythm (for tuning notes).</summary>
    public string Rhythms => string.Join(" ", m_Tracks.Where(t => t.Root is not null && t.Root && t.Root.gameObject.activeInHierarchy)
        .Select(t => $"{t.Root.gameObject.name}:{t.History.Count}/{(t.History.Count >= 2 ? Period(t) : -1f):0.00}"));

    /// <summary>Finds the layout's moving objects and colliders (again, when the layout changed).</summary>
    public void Watch()
    {
        var data = StageManager.HasInstance ? StageManager.instance.curStageData : null;
        m_Colliders.Clear();
        if (data is null || !data) { m_Tracks.Clear(); return; }
        var movers = data.GetComponentsInChildren<TweenAnimation>().Select(a => a.transform).Distinct().ToList();
        m_Tracks.RemoveAll(t => t.Root is null || !t.Root || !movers.Contains(t.Root));
        foreach (var m in movers)
            if (m_Tracks.All(t => !ReferenceEquals(t.Root, m))) m_Tracks.Add(new Track { Root = m });
        m_Floors.Clear();
        foreach (var col in data.GetComponentsInChildren<Collider>())
        {
            if (col.isTrigger || col.GetComponentInParent<PinController>() is not null) continue;
            var track = TrackOf(col.transform);
            if (track is null && AsFloor(col) is { } floor) { m_Floors.Add(floor); continue; }
            m_Colliders.Add((col, track));
        }
    }

    static int Depth(Transform t) { var d = 0; for (var x = t; x.parent is not null; x = x.parent) d++; return d; }

    /// <summary>The watched object a transform rides on (or is): the innermost one holding it, the first watched of equals; null when none.</summary>
    Track? TrackOf(Transform x)
    {
        Track? best = null;
        var bestDepth = -1;
        foreach (var t in m_Tracks)
        {
            if (t.Root is null || !t.Root || !x.IsChildOf(t.Root)) continue;
            var depth = Depth(t.Root);
            if (depth > bestDepth) { best = t; bestDepth = depth; }
        }
        return best;
    }

    /// <summary>How a transform rides on a watched object: its pose relative to the object's root, and the pose of the root's parent.</summary>
    readonly record struct Ride(Track Track, Matrix4x4 Relative, Matrix4x4 Parent)
    {
        public static Ride Of(Track track, Transform x)
            => new(track, x.localToWorldMatrix * track.Root.worldToLocalMatrix, track.Root.parent?.localToWorldMatrix ?? Matrix4x4.Identity);
    }

    /// <summary>The drawn pose (local to world) of what rides on a watched object when the object's root has the local pose (p, r).</summary>
    static Matrix4x4 PoseOn(in Ride ride, Vector3 p, Quaternion r)
    {
        var rootLocal = Matrix4x4.CreateScale(ride.Track.Root.localScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
        return ride.Relative * rootLocal * ride.Parent;
    }

    public void Record(float now)
    {
        foreach (var t in m_Tracks)
        {
            if (t.Root is null || !t.Root || !t.Root.gameObject.activeInHierarchy) continue;
            var h = t.History;
            if (h.Count > 0 && now - h[^1].t < 1e-4f) continue;
            var (p, r) = (t.Root.localPosition, t.Root.localRotation);
            // an object that waited before it began to move: its rhythm starts with the motion
            if (!t.Moved && h.Count > 0 && PoseDistance(p, r, h[0].p, h[0].r) > 1e-4f)
            {
                t.Moved = true;
                h.RemoveRange(0, h.Count - 1);
                t.PeriodAt = -1;
            }
            h.Add((now, p, r));
            while (h.Count > 2 && now - h[0].t > MaxHistory) h.RemoveAt(0);
        }
    }

    /// <summary>Where a transform riding on (or being) a watched object will be at time <paramref name="at"/>.</summary>
    public Vector3 Predict(Transform x, float at, Vector3 fallback)
        => PredictPose(x, at) is { } m ? fallback + (Vector3.Transform(Vector3.Zero, m) - x.position) : fallback;

    /// <summary>
    /// The drawn pose (local to world) a transform riding on (or being) a watched object will have at time
    /// <paramref name="at"/>: the object's watched motion, turns included, carrying the transform with it; null when it
    /// rides on nothing watched or too little has been seen.
    /// </summary>
    Matrix4x4? PredictPose(Transform x, float at)
    {
        var track = TrackOf(x);
        if (track is null || track.History.Count < 2) return null;
        var (p, r) = PredictLocal(track, at);
        return PoseOn(Ride.Of(track, x), p, r);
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

    /// <summary>How far apart two poses of a watched object look: the distance moved plus the turn seen at half a metre from its pivot.</summary>
    static float PoseDistance(Vector3 pa, Quaternion ra, Vector3 pb, Quaternion rb)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(ra, rb)));
        return Vector3.Distance(pa, pb) + 2f * MathF.Acos(dot) * 0.5f;
    }

    /// <summary>
    /// The motion's repeat time: the shift that lays the watched history over itself best, among the first shifts
    /// that do so to within 3 % of the motion's range over at least a fifth of a repeat; -1 while unknown.
    /// </summary>
    static float Period(Track t)
    {
        var h = t.History;
        // looked at again as more is seen (every half second or so once found: the search is not cheap)
        if (t.PeriodAt == h.Count || t.Period > 0f && !t.Still && t.PeriodAt > 0 && h.Count - t.PeriodAt < 25) return t.Period;
        t.PeriodAt = h.Count;
        t.Period = -1f;
        var span = h[^1].t - h[0].t;
        var range = 0f;
        foreach (var s in h) range = MathF.Max(range, PoseDistance(s.p, s.r, h[0].p, h[0].r));
        if (range < 1e-3f) { t.Period = 1f; t.Still = true; return t.Period; }   // standing still: any period will do
        t.Still = false;
        var limit = (0.03f * range) * (0.03f * range) + 1e-6f;
        var best = float.PositiveInfinity;
        for (var period = 0.4f; period <= span - MathF.Max(0.5f, 0.2f * period); period += 0.02f)
        {
            var err = 0f; var n = 0;
            for (var i = h.Count - 1; i >= 0 && h[i].t - period >= h[0].t; i -= 3)
            {
                var (p, r) = Sample(h, h[i].t - period);
                var d = PoseDistance(p, r, h[i].p, h[i].r);
                err += d * d;
                n++;
            }
            if (n < 8) continue;
            err /= n;
            if (err < limit && err < best) { best = err; t.Period = period; continue; }
            if (t.Period > 0f) break;   // past the best fit of the first good shift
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
            var ride = moving ? Ride.Of(track!, col.transform) : default;
            Matrix4x4.Invert(col.transform.localToWorldMatrix, out var inv);
            for (var bz = z - 0.6f; bz <= z + 0.6f; bz += 0.04f)
            {
                if (moving)
                {
                    // The obstacle where it will be when the ball is at this depth.
                    var (p, r) = PredictLocal(track!, now + arrival(bz));
                    Matrix4x4.Invert(PoseOn(ride, p, r), out inv);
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
    /// <summary>How far beyond the depth a path is judged to (the front of the rack) obstacles among the pins are looked at.</summary>
    const float RackDepth = 1.3f;
    /// <summary>A step among the pins low enough for the rolling ball to ride up (a pin platform lowered, a flat ferry).</summary>
    const float RollableStep = 0.06f;
    /// <summary>The room a player leaves between the ball's centre and the edge of a raised floor it rolls on.</summary>
    public const float FloorMargin = 0.03f;

    /// <summary>Whether the path looks clear to a player (see <see cref="Clearance"/>).</summary>
    public bool LooksClear(Func<float, float> pathX, float radius, float now, Func<float, float> arrival, float untilZ)
        => Clearance(pathX, radius, now, arrival, untilZ) > 0f;

    /// <summary>
    /// How much room the path looks to leave, as a player judges it: the least sideways gap (metres) between the ball's
    /// drawn edge and an obstacle's drawn edge widened by <see cref="JudgedMargin"/>, each obstacle taken in its drawn
    /// pose (where its motion, watched over time, turns included, will have carried it when the ball gets there) and
    /// only where its drawn height meets the ball's (a bar drawn above the rolling ball, or sunk below the floor, is not
    /// in the way); and, over raised floors (see <see cref="FloorRoom"/>), the room to the floor's edge. Negative when
    /// the path looks blocked, +∞ with nothing on the way. Only what is drawn is used, never a collider.
    /// </summary>
    public float Clearance(Func<float, float> pathX, float radius, float now, Func<float, float> arrival, float untilZ)
    {
        var least = FloorRoom(pathX, untilZ);
        foreach (var (col, track) in m_Colliders)
        {
            if (col is null || !col || !col.gameObject.activeInHierarchy) continue;
            var t = col.transform;
            var drawn = t.position;
            // among the pins only a step the ball cannot roll up is in its way (a platform the pins ride on, raised)
            var amongPins = drawn.Z > untilZ + 0.5f;
            if (drawn.Z > untilZ + RackDepth) continue;
            var pose = track is not null ? PredictPose(t, now + arrival(drawn.Z)) ?? t.localToWorldMatrix : t.localToWorldMatrix;
            if (DrawnBounds(t, pose) is not { } box)
            {
                var at = Vector3.Transform(Vector3.Zero, pose);
                least = MathF.Min(least, MathF.Abs(pathX(at.Z) - at.X) - JudgedHalfWidth - radius);
                continue;
            }
            // the path along the obstacle's drawn length
            for (var z = box.min.Z; ; z = MathF.Min(z + 0.1f, box.max.Z))
            {
                var x = pathX(z);
                var floor = FloorTop(x, z);
                var overhead = box.min.Y > floor + 2f * radius + 0.02f;
                var sunk = box.max.Y < floor + (amongPins ? RollableStep : 0.02f);
                if (!overhead && !sunk)
                    least = MathF.Min(least, MathF.Max(box.min.X - x, x - box.max.X) - JudgedMargin - radius);
                if (z >= box.max.Z) break;
            }
        }
        return least;
    }

    /// <summary>
    /// A raised floor as a player sees it: a low, wide, long slab that does not move (a causeway's deck or its ramp),
    /// by its drawn extent; its top rises from <see cref="TopAtMinZ"/> to <see cref="TopAtMaxZ"/> along its length.
    /// </summary>
    readonly record struct Floor(Collider Collider, float MinX, float MaxX, float MinZ, float MaxZ, float TopAtMinZ, float TopAtMaxZ)
    {
        public bool Shown => Collider is not null && Collider && Collider.gameObject.activeInHierarchy;
        public float Top(float z) => MaxZ - MinZ < 1e-3f ? TopAtMaxZ : TopAtMinZ + (TopAtMaxZ - TopAtMinZ) * Mathf.Clamp01((z - MinZ) / (MaxZ - MinZ));
    }

    /// <summary>A drawn slab no higher than a ball, wider than a ball and at least a metre long is floor to roll on.</summary>
    static Floor? AsFloor(Collider col)
    {
        var t = col.transform;
        var mesh = t.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null || DrawnBounds(t, t.localToWorldMatrix) is not { } box) return null;
        // its own measures (a rail turned across the lane is still a rail), and how high it reaches
        var (min, max) = mesh.bounds;
        var m = t.localToWorldMatrix;
        var extent = max - min;
        var width = extent.X * new Vector3(m.M11, m.M12, m.M13).Length();
        var height = extent.Y * new Vector3(m.M21, m.M22, m.M23).Length();
        var length = extent.Z * new Vector3(m.M31, m.M32, m.M33).Length();
        if (height > 0.2f || box.max.Y > LaneGeometry.SurfaceY + 0.25f || width < 0.2f || length < 1f || length < width) return null;
        // the top face's height at its near and far ends
        float nearZ = float.PositiveInfinity, farZ = float.NegativeInfinity, nearY = 0f, farY = 0f;
        for (var i = 0; i < 4; i++)
        {
            var c = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, max.Y, (i & 2) == 0 ? min.Z : max.Z), m);
            if (c.Z < nearZ) { nearZ = c.Z; nearY = c.Y; }
            if (c.Z > farZ) { farZ = c.Z; farY = c.Y; }
        }
        return new Floor(col, box.min.X, box.max.X, box.min.Z, box.max.Z, nearY, farY);
    }

    /// <summary>Whether raised floors are shown now.</summary>
    public bool HasFloors => m_Floors.Any(f => f.Shown);

    /// <summary>The height of what the ball rolls on at (x, z): the highest shown raised floor under it, else the lane.</summary>
    public float FloorTop(float x, float z)
    {
        var top = LaneGeometry.SurfaceY;
        foreach (var f in m_Floors)
            if (f.Shown && z >= f.MinZ && z <= f.MaxZ && x >= f.MinX && x <= f.MaxX) top = MathF.Max(top, f.Top(z));
        return top;
    }

    /// <summary>
    /// The sideways stretches of raised floor at depth z, touching pieces joined; an edge at the lane's side is no
    /// edge (beyond it lies the gutter, as on any lane). Empty where no raised floor is shown. The list is the
    /// watch's own, filled again by the next call.
    /// </summary>
    List<(float lo, float hi)> FloorAt(float z)
    {
        // the shown floors at that depth, by their left edge (floors with the same edge in the order they were found)
        var parts = m_FloorParts;
        parts.Clear();
        foreach (var f in m_Floors)
        {
            if (!f.Shown || z < f.MinZ || z > f.MaxZ) continue;
            var at = parts.Count;
            while (at > 0 && parts[at - 1].lo > f.MinX) at--;
            parts.Insert(at, (f.MinX, f.MaxX));
        }
        var joined = m_FloorJoined;
        joined.Clear();
        foreach (var p in parts)
        {
            if (joined.Count > 0 && p.lo <= joined[^1].hi + 0.02f) joined[^1] = (joined[^1].lo, MathF.Max(joined[^1].hi, p.hi));
            else joined.Add(p);
        }
        const float Side = LaneGeometry.HalfWidth - 0.02f;
        for (var i = 0; i < joined.Count; i++)
            joined[i] = (joined[i].lo <= -Side ? float.NegativeInfinity : joined[i].lo, joined[i].hi >= Side ? float.PositiveInfinity : joined[i].hi);
        return joined;
    }

    readonly List<(float lo, float hi)> m_FloorParts = new();
    readonly List<(float lo, float hi)> m_FloorJoined = new();

    /// <summary>The room (metres) from x to the nearer edge of the raised floor it is on at depth z; negative off it, +∞ with no raised floor there.</summary>
    float RoomAt(float x, float z)
    {
        var parts = FloorAt(z);
        if (parts.Count == 0) return float.PositiveInfinity;
        var best = float.NegativeInfinity;
        foreach (var (lo, hi) in parts) best = MathF.Max(best, MathF.Min(x - lo, hi - x));
        return best;
    }

    /// <summary>
    /// How well the path keeps to the raised floors it crosses: the least room (metres) between the ball's centre and
    /// a floor's drawn edge, less <see cref="FloorMargin"/>, over the raised floors' length up to
    /// <paramref name="untilZ"/>; negative when the path leaves the floor, +∞ with no raised floor.
    /// </summary>
    public float FloorRoom(Func<float, float> pathX, float untilZ)
    {
        if (!HasFloors) return float.PositiveInfinity;
        var (from, to) = FloorSpan(untilZ);
        var least = float.PositiveInfinity;
        for (var z = from; z <= to; z += 0.1f) least = MathF.Min(least, RoomAt(pathX(z), z) - FloorMargin);
        return least;
    }

    /// <summary>
    /// The depth after which the path, up to <paramref name="untilZ"/>, runs no nearer than <paramref name="room"/> to a
    /// raised floor's edge (where a push sideways cannot take the ball off); -∞ when it never runs near one.
    /// </summary>
    public float SafeFromZ(Func<float, float> pathX, float room, float untilZ)
    {
        if (!HasFloors) return float.NegativeInfinity;
        var (from, to) = FloorSpan(untilZ);
        var last = float.NegativeInfinity;
        for (var z = from; z <= to; z += 0.1f)
            if (RoomAt(pathX(z), z) < room) last = z + 0.1f;
        return last;
    }

    (float from, float to) FloorSpan(float untilZ)
    {
        float from = float.PositiveInfinity, to = float.NegativeInfinity;
        foreach (var f in m_Floors)
            if (f.Shown) { from = MathF.Min(from, f.MinZ); to = MathF.Max(to, f.MaxZ); }
        return (MathF.Max(from, 0f), MathF.Min(to, untilZ));
    }

    /// <summary>The world box around what is drawn of an object (its mesh) in a pose, or null when it draws nothing.</summary>
    public static (Vector3 min, Vector3 max)? DrawnBounds(Transform t, Matrix4x4 pose)
    {
        var mesh = t.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return null;
        var (min, max) = mesh.bounds;
        var lo = new Vector3(float.PositiveInfinity); var hi = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), pose);
            lo = Vector3.Min(lo, corner); hi = Vector3.Max(hi, corner);
        }
        return (lo, hi);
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
