using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Content.Physics;

/// <summary>
/// Plays one throw on a fresh loop: the lane, the rack from "Pin/Item_Pin_01", the ball "Ball/Ball_01" thrown the way
/// the game throws it (collider shrunk to 95 %, continuous collision, the start torque, the angular cap), with a
/// sideways pull standing in for the player's spin. Watches for anything passing through anything.
/// </summary>
internal static class ThrowRunner
{
    /// <summary>The ball's centre is this far in front of the head pin's centre when they touch head-on: where offsets and angles are given.</summary>
    public const float ReferenceZ = LaneGeometry.HeadPinZ - 0.17f;
    /// <summary>Where the ball's line is measured, before any pin can touch it; it is carried on straight to <see cref="ReferenceZ"/>.</summary>
    const float MeasureZ = LaneGeometry.HeadPinZ - 0.35f;

    /// <summary>Physics settings for experiments (null: the engine's).</summary>
    public static int? StepsPerFixedStep, Substeps;
    /// <summary>Prints the ball's and the pins' motion every step while the ball is among the pins (<c>--trace</c>).</summary>
    public static bool Trace;
    const float FixedStep = 0.02f;

    /// <summary>Experimental values for one run (<c>--set name=value</c>): pin body values and spotting spread.</summary>
    static readonly Dictionary<string, float> s_Set = new();
    static Random s_Spot = new(1);

    /// <summary>Sets a material value (ball.f, pin.b, deck.f, kick.b …) or a pin body value (pin.mass ×, pin.drag, pin.angdrag, pin.com, spot mm).</summary>
    public static void Set(string nameValue)
    {
        var parts = nameValue.Split('=');
        if (parts.Length != 2 || !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"--set: '{nameValue}' is not name=value");
        PhysicMaterial? m = parts[0].Split('.')[0] switch
        {
            "ball" => ContactMaterials.Ball, "pin" => ContactMaterials.Pin, "deck" => ContactMaterials.Deck, "kick" => ContactMaterials.Kickback, _ => null,
        };
        var field = parts[0].Contains('.') ? parts[0].Split('.')[1] : "";
        // a pair's own friction or bounce; the other value of the pair stays as the game (or an earlier --set) has it
        (PhysicMaterial own, PhysicMaterial other)? pair = parts[0] switch
        {
            "ballpin.f" or "ballpin.b" => (ContactMaterials.Ball, ContactMaterials.Pin),
            "balldeck.f" => (ContactMaterials.Ball, ContactMaterials.Deck),
            "pinpin.f" or "pinpin.b" => (ContactMaterials.Pin, ContactMaterials.Pin),
            _ => null,
        };
        if (pair is { } found)
        {
            var (own, other) = found;
            var now = own.GetPair(other.name);
            if (field == "f") own.SetPair(other.name, v, now.bounciness); else own.SetPair(other.name, now.friction, v);
            s_Set[parts[0]] = v;
            return;
        }
        if (m is not null && field == "f") m.friction = v;
        else if (m is not null && field == "b") m.bounciness = v;
        else s_Set[parts[0]] = v;
    }
    const float MaxSeconds = 14f;

    public static ThrowResult Run(ThrowPlan plan)
    {
        var launch = plan.Aimed ? Aim(plan) : new Launch(plan.ImpactX, plan.EntryAngle, 0f, 0f);
        return Play(plan, launch, withPins: true).result;
    }

    /// <summary>Where and how the ball leaves the foul line: place, direction (degrees), sideways pull (m/s²) from <see cref="FromZ"/>.</summary>
    internal readonly record struct Launch(float X, float Angle, float Pull, float FromZ);

    /// <summary>Solves the launch that brings the ball across the reference line at the asked place and angle (trial runs without pins).</summary>
    static Launch Aim(ThrowPlan plan)
    {
        var tan = MathF.Tan(plan.EntryAngle * Mathf.Deg2Rad);
        if (!plan.Hooked)
        {
            // straight: the lane is flat, so the ball keeps its line; one trial run corrects the small drift
            var l = new Launch(plan.ImpactX - ReferenceZ * tan, plan.EntryAngle, 0f, 0f);
            if (Play(plan, l, withPins: false).crossing is { } c) l = l with { X = l.X + plan.ImpactX - c.x };
            return l;
        }
        // hook: out along a straight line to its widest point, then bent back by a steady pull; the pull over the last
        // stretch L turns the line by the entry angle (tan = k L) while it comes in by tan × L / 2.
        var peak = MathF.CopySign(plan.PeakX, plan.HookSide != 0 ? plan.HookSide : plan.ImpactX);
        var bendLength = Math.Clamp(2f * MathF.Abs(peak - plan.ImpactX) / MathF.Max(MathF.Abs(tan), 1e-3f), 2f, ReferenceZ - 2f);
        var from = ReferenceZ - bendLength;
        var x0 = peak - MathF.CopySign(0.08f, peak);
        var angle = MathF.Atan((peak - x0) / from) * Mathf.Rad2Deg;
        var pull0 = tan / bendLength * plan.Speed * plan.Speed;
        Launch With(float pull) => new(x0, angle, pull, from);

        // secant on the pull for the angle, then shift the launch sideways for the place (the lane is the same everywhere)
        float pa = pull0; var fa = Play(plan, With(pa), withPins: false).crossing;
        float pb = fa is { } f0 && MathF.Abs(f0.tan) > 1e-4f ? pa * tan / f0.tan : pa * 1.2f;
        var fb = Play(plan, With(pb), withPins: false).crossing;
        for (var it = 0; it < 4 && fa is not null && fb is not null; it++)
        {
            var slope = fb.Value.tan - fa.Value.tan;
            if (MathF.Abs(fb.Value.tan - tan) < 2e-4f || MathF.Abs(slope) < 1e-7f) break;
            var next = pb + (tan - fb.Value.tan) * (pb - pa) / slope;
            (pa, fa) = (pb, fb);
            pb = next;
            fb = Play(plan, With(pb), withPins: false).crossing;
        }
        var best = fb ?? fa;
        var launch = With(fb is not null ? pb : pa);
        return best is { } b ? launch with { X = launch.X + plan.ImpactX - b.x } : launch;
    }

    static (ThrowResult result, (float x, float tan)? crossing) Play(ThrowPlan plan, Launch launch, bool withPins)
    {
        GameLoop.Reset();
        var host = new HeadlessHost(FixedStep);
        if (StepsPerFixedStep is { } steps) Bowling.Engine.Physics.stepsPerFixedStep = steps;
        if (Substeps is { } sub) Bowling.Engine.Physics.substeps = sub;
        WorldSetup.Initialize();
        if (s_Set.TryGetValue("ball.sweep", out var sweep)) Bowling.Engine.Physics.sweptContactsWithBodies = sweep > 0;
        if (s_Set.TryGetValue("sweep.bounce", out var sweepBounce)) Bowling.Engine.Physics.sweptContactBounce = sweepBounce > 0;
        if (s_Set.TryGetValue("step.travel", out var travel)) Bowling.Engine.Physics.maxDiscreteTravel = travel * 0.001f;
        // floor.flush, the earlier name of the same mend
        if (s_Set.TryGetValue("floor.smooth", out var smooth) || s_Set.TryGetValue("floor.flush", out smooth)) Bowling.Engine.Physics.smoothSeams = smooth > 0;
        var lane = LaneBuilder.Build(null, plan.Hundred ? LaneDressing.Pin100 : LaneDressing.Pin10);
        if (!plan.Hundred && s_Set.TryGetValue("kick.x", out var kickX)) MoveKickbacks(lane, kickX);

        var pins = new List<Rigidbody>();
        var places = plan.Hundred ? PinRack.HundredPins(LaneGeometry.HeadPinPosition) : PinRack.TenPins(LaneGeometry.HeadPinPosition);
        if (withPins)
        {
            var pinTemplate = Resources.LoadTemplate(WorldNames.PinResource)!;
            foreach (var p in places)
            {
                var spot = s_Set.GetValueOrDefault("spot") * 0.001f;
                var at = spot > 0 ? p + new Vector3((float)(s_Spot.NextDouble() * 2 - 1) * spot, 0, (float)(s_Spot.NextDouble() * 2 - 1) * spot) : p;
                var pin = EngineObject.Instantiate(pinTemplate, at, Quaternion.Identity);
                var rb = pin.GetComponent<Rigidbody>()!;
                if (s_Set.TryGetValue("pin.shoulder", out var shoulder)) SetShoulder(pin, shoulder * 0.001f, s_Set.GetValueOrDefault("pin.shoulderY", PinFactory.ShoulderHeight));
                if (s_Set.TryGetValue("pin.mass", out var mass)) rb.mass *= mass;
                if (s_Set.TryGetValue("pin.drag", out var drag)) rb.drag = drag;
                if (s_Set.TryGetValue("pin.angdrag", out var ad)) rb.angularDrag = ad;
                if (s_Set.TryGetValue("pin.com", out var com)) rb.centerOfMass = new Vector3(0, com, 0);
                if (s_Set.TryGetValue("pin.inertia", out var inertia)) rb.inertiaScale = inertia;
                if (s_Set.TryGetValue("pin.base", out var baseMm))
                    foreach (var cyl in pin.GetComponentsInChildren<CylinderCollider>()) cyl.radius = baseMm * 0.001f;
                if (s_Set.GetValueOrDefault("pin.ccd") > 0) rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
                rb.maxAngularVelocity = s_Set.GetValueOrDefault("pin.maxang", Bowling.Game.PinController.MaxAngularVelocity); // as the pin behaviour does when a pin is made
                pins.Add(rb);
            }
        }

        var ballTemplate = Resources.LoadTemplate(WorldNames.BallResourcePrefix + BallFactory.ResourceName(1))!;
        var ballObject = EngineObject.Instantiate(ballTemplate, new Vector3(launch.X, LaneGeometry.SurfaceY + BallFactory.VisualRadius, 0.05f), Quaternion.Identity);
        var sphere = ballObject.GetComponent<SphereCollider>()!;
        sphere.radius *= 0.95f;
        var radius = sphere.radius;
        var ball = ballObject.GetComponent<Rigidbody>()!;
        var probe = ballObject.AddComponent<BallProbe>();
        var driver = ballObject.AddComponent<HookDriver>();
        driver.Pull = launch.Pull; driver.FromZ = launch.FromZ; driver.Probe = probe;

        // the throw, as the ball does it: continuous collision, one push, the start torque, the angular cap
        ball.isKinematic = false;
        ball.useGravity = true;
        ball.collisionDetectionMode = s_Set.GetValueOrDefault("ball.ccd", 1f) > 0 ? CollisionDetectionMode.ContinuousDynamic : CollisionDetectionMode.Discrete;
        var dir = new Vector3(MathF.Sin(launch.Angle * Mathf.Deg2Rad), 0, MathF.Cos(launch.Angle * Mathf.Deg2Rad));
        ball.AddForce(dir * plan.Speed, ForceMode.VelocityChange);
        ball.maxAngularVelocity = 35f;
        ball.AddTorque(new Vector3(2, 0, 0), ForceMode.Force);

        var result = new ThrowResult { PinCount = places.Count, Speed = plan.Speed };
        var monitor = new TunnelMonitor(radius, plan.Hundred);
        monitor.Statics.AddRange(lane.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger));
        var start = places.ToArray();
        (float x, float tan)? crossing = null;
        var prev = ballObject.transform.position;
        var prevVelocity = ball.velocity;
        var settled = 0;
        var ballDoneAt = float.NaN;
        for (var step = 0; step * FixedStep < MaxSeconds; step++)
        {
            host.Step();
            var p = ballObject.transform.position;
            var v = ball.velocity;
            if (crossing is null && prev.Z < MeasureZ && p.Z >= MeasureZ && v.Z > 0.1f)
            {
                // the line the ball was on at the end of the last step (before anything this step could touch it)
                var tan = prevVelocity.X / MathF.Max(prevVelocity.Z, 1e-3f);
                crossing = (prev.X + tan * (ReferenceZ - prev.Z), tan);
                if (!withPins) break;
            }
            if (!withPins && (p.Z > MeasureZ || step * FixedStep > 6f || MathF.Abs(p.X) > LaneGeometry.HalfWidth + 0.1f)) break;
            if (withPins && Trace && p.Z > LaneGeometry.HeadPinZ - 0.8f && p.Z < LaneGeometry.PitStartZ + 0.3f) TraceStep(step, ballObject.transform, ball, pins, start);
            if (withPins)
            {
                monitor.Check(ballObject.transform, prev, pins, result);
                var moving = pins.Any(r => r.gameObject.activeInHierarchy && !r.IsSleeping() && (r.velocity.LengthSquared() > 1e-4f || r.angularVelocity.LengthSquared() > 0.025f));
                if (probe.FirstPinZ is not null && moving) result.MovingStepMs.Add(Bowling.Engine.Physics.lastStepMilliseconds);
                var ballDone = p.Z > LaneGeometry.PitStartZ + 0.2f || p.Y < -1f || !float.IsFinite(p.Y) || (p.Z > 1f && v.Z < 0.05f);
                if (ballDone && float.IsNaN(ballDoneAt)) ballDoneAt = step * FixedStep;
                settled = ballDone && !moving ? settled + 1 : 0;
                if (settled >= 15) break;
            }
            prev = p; prevVelocity = v;
        }

        if (crossing is { } c) { result.MeasuredX = c.x; result.MeasuredAngle = MathF.Atan(c.tan) * Mathf.Rad2Deg; }
        result.FirstPinZ = probe.FirstPinZ ?? float.NaN;
        result.Gutter = probe.Gutter;
        if (withPins) Count(result, pins, start, monitor);
        return (result, crossing);
    }

    /// <summary>One line of the trace: the ball's height, velocity and spin, then each moving pin's number, speed, height and tilt.</summary>
    static void TraceStep(int step, Transform ballT, Rigidbody ball, List<Rigidbody> pins, Vector3[] start)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var b = ballT.position; var v = ball.velocity; var w = ball.angularVelocity;
        var line = new System.Text.StringBuilder(string.Format(ci, "t {0:0.000} ball z {1:0.000} x {2:0.000} y {3:0.000} v ({4:0.00} {5:0.00} {6:0.00}) w ({7:0.0} {8:0.0} {9:0.0}) |",
            step * FixedStep, b.Z - LaneGeometry.HeadPinZ, b.X, b.Y - LaneGeometry.SurfaceY, v.X, v.Y, v.Z, w.X, w.Y, w.Z));
        for (var i = 0; i < pins.Count; i++)
        {
            var pv = pins[i].velocity;
            if (pv.Length() < 0.05f && Vector3.Distance(pins[i].transform.position, start[i]) < 0.01f) continue;
            var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(pins[i].transform.up, Vector3.UnitY), -1f, 1f)) * Mathf.Rad2Deg;
            line.Append(string.Format(ci, " {0}: ({1:0.00} {2:0.00} {3:0.00}) y {4:0.00} tilt {5:0}", i + 1, pv.X, pv.Y, pv.Z, pins[i].transform.position.Y - LaneGeometry.SurfaceY, tilt));
        }
        Console.Error.WriteLine(line.ToString());
    }

    /// <summary>
    /// Puts the ten-pin end's kickbacks' inner faces <paramref name="innerX"/> from the centre line, widening the
    /// pit floor, back cushion and lid when they move out, so that nothing can fall out between them.
    /// </summary>
    static void MoveKickbacks(GameObject lane, float innerX)
    {
        var end = lane.transform.Find(WorldNames.Pin10)!;
        var dx = innerX - LaneGeometry.GutterOuterX;
        foreach (var side in new[] { -1, 1 })
            end.Find("Kickback" + (side < 0 ? "_Left" : "_Right"))!.localPosition += new Vector3(side * dx, 0, 0);
        foreach (var name in new[] { "Pit", "BackCushion", "Cage" })
        {
            var box = end.Find(name)!.gameObject.GetComponent<BoxCollider>()!;
            box.size += new Vector3(2 * MathF.Max(dx, 0), 0, 0);
        }
    }

    /// <summary>Gives the pin's shoulder sphere another radius (0 takes it away) and height.</summary>
    static void SetShoulder(GameObject pin, float radius, float height)
    {
        var part = pin.transform.Find("Pin_Shoulder")!.gameObject;
        var c = part.GetComponent<SphereCollider>()!;
        if (radius <= 0) { c.enabled = false; return; }
        c.radius = radius;
        c.center = new Vector3(0, height, 0);
    }

    /// <summary>Knocked down as the pin behaviour counts it: gone, moved more than 0.05 from its place, or tilted past 41.4°.</summary>
    static void Count(ThrowResult result, List<Rigidbody> pins, Vector3[] start, TunnelMonitor monitor)
    {
        var standing = new List<int>();
        for (var i = 0; i < pins.Count; i++)
        {
            var t = pins[i].transform;
            var p = t.position;
            var lost = !pins[i].gameObject.activeInHierarchy || !float.IsFinite(p.X + p.Y + p.Z) || monitor.OutOfWorld(p);
            if (lost) { result.PinsLost++; continue; }
            var down = Vector3.Distance(p, start[i]) > 0.05f || Vector3.Dot(t.up, Vector3.UnitY) < 0.75f;
            if (!down) standing.Add(i);
        }
        result.Down = pins.Count - standing.Count;
        result.Leave = string.Join("-", standing.Select(i => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        result.Split = IsSplit(standing, start);
    }

    /// <summary>A split: the head pin is down and the standing pins are not all neighbours of one another.</summary>
    static bool IsSplit(List<int> standing, Vector3[] places)
    {
        if (standing.Count < 2 || standing.Contains(0)) return false;
        var seen = new HashSet<int> { standing[0] };
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            foreach (var b in standing)
                if (!seen.Contains(b) && Vector3.Distance(places[a], places[b]) < LaneGeometry.PinSpacing * 1.05f) { seen.Add(b); queue.Enqueue(b); }
        }
        return seen.Count < standing.Count;
    }
}

/// <summary>Notes what the ball touches: its first pin (and where the ball was then) and any gutter.</summary>
internal sealed class BallProbe : MonoBehaviour
{
    public float? FirstPinZ;
    public bool Gutter;
    protected override void OnCollisionEnter(Collision collision)
    {
        var name = collision.gameObject.name;
        if (name.Contains(WorldNames.Gutter, StringComparison.Ordinal)) Gutter = true;
        if (FirstPinZ is null && name.Contains(WorldNames.Pin, StringComparison.Ordinal)) FirstPinZ = transform.position.Z;
    }
}

/// <summary>
/// A sideways pull every fixed step, as spin does in the game, from <see cref="FromZ"/> until the ball first touches a
/// pin (the game stops taking spin then) or reaches the pit.
/// </summary>
internal sealed class HookDriver : MonoBehaviour
{
    public float Pull;
    public float FromZ;
    public BallProbe? Probe;
    Rigidbody? m_Body;
    protected override void FixedUpdate()
    {
        m_Body ??= GetComponent<Rigidbody>();
        if (Pull == 0 || m_Body is null || transform.position.Z < FromZ || transform.position.Z > LaneGeometry.PitStartZ || Probe?.FirstPinZ is not null) return;
        m_Body.AddForce(new Vector3(Pull, 0, 0), ForceMode.Acceleration);
    }
}
