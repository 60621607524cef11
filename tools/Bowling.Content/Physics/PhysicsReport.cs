using System.Globalization;
using System.Numerics;
using System.Text;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Content.Physics;

/// <summary>
/// <c>physics-report --throws N --seed S</c>: throws N balls at each of a fixed set of targets on the real lane and
/// pins, with a small random spread in place, angle and speed, and prints what they do: pins down, strike rate,
/// common leaves, and a last line of JSON with the headline figures. The same seed gives the same report.
/// </summary>
public static class PhysicsReport
{
    public static int Run(string[] args)
    {
        var throws = 100;
        var seed = 1;
        var verbose = false;
        string? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "physics-report": break;
                case "--throws": throws = ParseInt(args, ++i, "--throws"); break;
                case "--seed": seed = ParseInt(args, ++i, "--seed"); break;
                case "--verbose": verbose = true; break;
                case "--trace": ThrowRunner.Trace = true; break;
                case "--steps": ThrowRunner.StepsPerFixedStep = ParseInt(args, ++i, "--steps"); break;
                case "--substeps": ThrowRunner.Substeps = ParseInt(args, ++i, "--substeps"); break;
                case "--set": ThrowRunner.Set(i + 1 < args.Length ? args[++i] : throw new UsageException("--set needs name=value")); break;
                case "--target": only = i + 1 < args.Length ? args[++i] : throw new UsageException("--target needs a name"); break;
                default: throw new UsageException($"physics-report: unknown option '{args[i]}'. Usage: physics-report [--throws N] [--seed S] [--target NAME] [--steps N] [--substeps N] [--set name=value] [--verbose]");
            }
        }
        if (throws < 1) throw new UsageException("--throws must be at least 1");

        var report = new Report(throws, seed);
        var targets = Target.All.Where(t => only is null || only.Split(',').Contains(t.Name)).ToList();
        if (targets.Count == 0) throw new UsageException($"No target named '{only}'. Targets: {string.Join(", ", Target.All.Select(t => t.Name))}");
        foreach (var target in targets) report.Runs[target] = new List<ThrowResult>();

        var random = new Random(seed);
        var started = DateTime.UtcNow;
        foreach (var target in targets)
        {
            for (var n = 0; n < throws; n++)
            {
                var plan = target.Draw(random);
                var r = ThrowRunner.Run(plan);
                report.Runs[target].Add(r);
                if (verbose)
                    Console.Error.WriteLine(FormattableString.Invariant($"{target.Name} speed {plan.Speed:0.00} angle {r.MeasuredAngle:0.00} offset {r.MeasuredX:0.000} down {r.Down} leave {(r.Leave.Length == 0 ? "-" : r.Leave)}"));
            }
            Console.Error.WriteLine($"  {target.Name}: {throws} throws ({(DateTime.UtcNow - started).TotalSeconds:0}s)");
        }
        report.Print(Console.Out);
        return 0;
    }

    static int ParseInt(string[] args, int i, string name)
    {
        if (i >= args.Length || !int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{name} needs a whole number");
        return v;
    }
}

/// <summary>One kind of throw: where it aims, how it curves, and the spread of its draws.</summary>
internal sealed record Target(string Name, string Description, bool Hundred, Func<Random, ThrowPlan> Draw)
{
    /// <summary>One board of the lane (25.4 mm).</summary>
    public const float Board = 0.0254f;
    /// <summary>The pocket: the ball's centre on board 17.5, 2.5 boards beside the head pin's (board 20).</summary>
    public const float Pocket = 2.5f * Board;
    /// <summary>The speeds the game's throw gives at the foul line, from no power to the most the equipment adds.</summary>
    public const float MinSpeed = 7.49f, MaxSpeed = 7.82f;

    static float U(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);
    static float Speed(Random r) => U(r, MinSpeed, MaxSpeed);

    /// <summary>A normal draw (Box-Muller), cut at three deviations so that one seed cannot throw into the gutter.</summary>
    static float N(Random r, float mean, float sigma)
    {
        var u1 = 1.0 - r.NextDouble();
        var u2 = r.NextDouble();
        var z = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
        return mean + sigma * (float)Math.Clamp(z, -3.0, 3.0);
    }

    /// <summary>
    /// A hook into the pocket on <paramref name="side"/> (+1 the 1-3 pocket): impact spread one board, entry 1-7 degrees.
    /// A shallow entry cannot come back far, so its widest point is no further out than the angle lets it return from.
    /// </summary>
    static ThrowPlan Bowler(Random r, float side)
    {
        var impact = N(r, Pocket, Board);
        var entry = U(r, 1f, 7f);
        var speed = Speed(r);
        var peak = MathF.Min(0.28f, impact + MathF.Tan(entry * Mathf.Deg2Rad) * 7f);
        return ThrowPlan.Hook(side * impact, -side * entry, speed, peakX: peak);
    }

    /// <summary>A bowler's hook that meets the head pin full: impact spread half a board around its centre, entry 1-7 degrees.</summary>
    static ThrowPlan HeadOnHook(Random r)
    {
        var impact = N(r, 0f, 0.5f * Board);
        var entry = U(r, 1f, 7f);
        var speed = Speed(r);
        var peak = MathF.Min(0.28f, MathF.Abs(impact) + 0.03f + MathF.Tan(entry * Mathf.Deg2Rad) * 7f);
        return ThrowPlan.Hook(impact, -entry, speed, peakX: peak) with { HookSide = 1f };
    }

    public static readonly Target[] All =
    {
        new("bowler-right", "a bowler at the 1-3 pocket: impact board 17.5 with a spread of one board, entering at 1-7 degrees", false, r => Bowler(r, 1f)),
        new("bowler-left", "the same at the 1-2 pocket from the left", false, r => Bowler(r, -1f)),
        new("straight-pocket", "a straight ball (0-1 degrees) into the 1-3 pocket, impact spread one board", false, r => ThrowPlan.Straight(
            N(r, Pocket, Board), -U(r, 0f, 1f), Speed(r))),
        new("head-on", "straight at the head pin's centre", false, r => ThrowPlan.Straight(
            U(r, -0.01f, 0.01f), U(r, -0.4f, 0.4f), Speed(r))),
        new("head-on-hook", "a bowler's hook meeting the head pin full: impact spread half a board around its centre, entering at 1-7 degrees", false, HeadOnHook),
        new("thin-hit", "straight, clipping the head pin's right side", false, r => ThrowPlan.Straight(
            U(r, 0.13f, 0.15f), U(r, -0.4f, 0.4f), Speed(r))),
        new("gutter-left", "a wide miss into the left gutter", false, r => ThrowPlan.Launch(
            U(r, -0.32f, -0.26f), -U(r, 1.5f, 3f), Speed(r))),
        new("gutter-right", "a wide miss into the right gutter", false, r => ThrowPlan.Launch(
            U(r, 0.26f, 0.32f), U(r, 1.5f, 3f), Speed(r))),
        new("pin100-head-on", "straight at the head pin of the 100-pin rack", true, r => ThrowPlan.Straight(
            U(r, -0.01f, 0.01f), U(r, -0.4f, 0.4f), Speed(r)) with { Hundred = true }),
    };

    /// <summary>The samples of a bowler aiming at the pocket with a hook (the realistic sample).</summary>
    public bool IsBowler => Name is "bowler-right" or "bowler-left";
    public bool IsGutter => Name.StartsWith("gutter", StringComparison.Ordinal);
}

/// <summary>
/// A throw as the report means it: where the ball's centre should cross the line just before the head pin
/// (<see cref="ImpactX"/> at <see cref="ThrowRunner.ReferenceZ"/>), its direction there (degrees, positive toward +x),
/// and its speed at the foul line. A hook runs out to <see cref="PeakX"/> (its widest point), then bends back in.
/// <see cref="Aimed"/> says whether the launch is solved to meet that; otherwise <see cref="ImpactX"/> and
/// <see cref="EntryAngle"/> are the launch place and direction themselves.
/// </summary>
internal sealed record ThrowPlan(float ImpactX, float EntryAngle, float Speed, float PeakX, bool Aimed, bool Hooked)
{
    public bool Hundred { get; init; }
    /// <summary>The side the hook comes from when <see cref="ImpactX"/> does not tell it (a ball aimed at the centre line).</summary>
    public float HookSide { get; init; }
    public static ThrowPlan Hook(float impactX, float entryAngle, float speed, float peakX) => new(impactX, entryAngle, speed, peakX, true, true);
    public static ThrowPlan Straight(float impactX, float angle, float speed) => new(impactX, angle, speed, 0, true, false);
    public static ThrowPlan Launch(float x0, float angle, float speed) => new(x0, angle, speed, 0, false, false);
}

internal sealed class ThrowResult
{
    public int Down;
    public int PinCount;
    public bool Strike => Down == PinCount;
    public string Leave = "";
    public bool Split;
    public bool Gutter;
    public bool Tunnelled;
    public string? TunnelNote;
    public int PinsLost;
    public float FirstPinZ = float.NaN;
    public float MeasuredAngle = float.NaN;
    public float MeasuredX = float.NaN;
    public float Speed;
    public readonly List<double> MovingStepMs = new();
}

internal sealed class Report
{
    public readonly int Throws, Seed;
    public readonly Dictionary<Target, List<ThrowResult>> Runs = new();
    public Report(int throws, int seed) { Throws = throws; Seed = seed; }

    public void Print(TextWriter w)
    {
        var ci = CultureInfo.InvariantCulture;
        w.WriteLine($"Physics report: {Throws} throws per target, seed {Seed}");
        w.WriteLine("Speeds are at the foul line; angle and offset are the ball's line where its centre meets z = "
                    + ThrowRunner.ReferenceZ.ToString("0.00", ci) + " (touching the head pin head-on); offset is from the head pin's centre.");
        foreach (var t in Runs.Keys) w.WriteLine($"  {t.Name,-15} {t.Description}");
        w.WriteLine(string.Format(ci, "Speeds are drawn from the game's own range, {0:0.00}-{1:0.00} m/s; the hook's pull stops at the first pin contact, as spin does in the game.", Target.MinSpeed, Target.MaxSpeed));
        w.WriteLine("Offsets from the pocket are in boards (25.4 mm) from board 17.5, positive toward the head pin (high), negative away from it (light).");
        w.WriteLine("pocketStrikeRate: the bowler-right and bowler-left throws that arrive within one board of the pocket; straightPocketStrikeRate the same for straight-pocket;");
        w.WriteLine("headOnHookStrikeRate: the head-on-hook throws that arrive within one board of the head pin's centre.");
        w.WriteLine();
        w.WriteLine($"{"target",-15} {"mean down",9} {"strike",7} {"split",6} {"angle",11} {"offset",13} {"first pin z",11}  common leaves");
        foreach (var (t, list) in Runs)
        {
            var hit = list.Where(r => !float.IsNaN(r.MeasuredAngle)).ToList();
            string Range(Func<ThrowResult, float> f, string fmt) => hit.Count == 0 ? "-" : $"{hit.Min(f).ToString(fmt, ci)}..{hit.Max(f).ToString(fmt, ci)}";
            var firstZ = list.Where(r => !float.IsNaN(r.FirstPinZ)).Select(r => r.FirstPinZ).DefaultIfEmpty(float.NaN).Min();
            var leaves = list.Where(r => !r.Strike).GroupBy(r => r.Leave).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
                .Take(t.Hundred ? 3 : 5).Select(g => (t.Hundred ? $"{g.First().PinCount - g.First().Down} standing" : g.Key) + " ×" + g.Count());
            w.WriteLine(string.Format(ci, "{0,-15} {1,9:0.00} {2,6:0}% {3,5:0}% {4,11} {5,13} {6,11}  {7}",
                t.Name, list.Average(r => r.Down), 100.0 * list.Count(r => r.Strike) / list.Count, 100.0 * list.Count(r => r.Split) / list.Count,
                Range(r => MathF.Abs(r.MeasuredAngle), "0.0"), Range(r => r.MeasuredX, "0.000"),
                float.IsNaN(firstZ) ? "-" : firstZ.ToString("0.00", ci), string.Join(", ", leaves)));
        }
        w.WriteLine();
        foreach (var (t, list) in Runs)
            foreach (var r in list.Where(r => r.Tunnelled))
                w.WriteLine($"tunnelled in {t.Name}: {r.TunnelNote}");

        var bowler = Runs.Where(p => p.Key.IsBowler).SelectMany(p => p.Value).Where(r => !float.IsNaN(r.MeasuredAngle)).ToList();
        var pocket = bowler.Where(r => MathF.Abs(PocketOffset(r)) <= 1f).ToList();
        var straightPocket = Get("straight-pocket").Where(r => !float.IsNaN(r.MeasuredAngle) && MathF.Abs(PocketOffset(r)) <= 1f).ToList();
        PrintCarry(w, bowler);
        var leaveSamples = Runs.Where(p => !p.Key.Hundred && !p.Key.IsGutter).ToList();
        var leaveTable = PrintLeaves(w, leaveSamples);
        var headOn = Get("head-on");
        var gutter = Runs.Where(p => p.Key.IsGutter).SelectMany(p => p.Value).ToList();
        var p100 = Get("pin100-head-on");
        var ten = Runs.Where(p => !p.Key.Hundred).SelectMany(p => p.Value).SelectMany(r => r.MovingStepMs).ToList();
        var hundred = Runs.Where(p => p.Key.Hundred).SelectMany(p => p.Value).SelectMany(r => r.MovingStepMs).ToList();
        var all = Runs.Values.SelectMany(v => v).ToList();
        var firstPin = all.Where(r => !float.IsNaN(r.FirstPinZ)).Select(r => r.FirstPinZ).DefaultIfEmpty(float.NaN).Min();

        var json = new StringBuilder("{");
        void Num(string key, double v, string fmt = "0.000") => json.Append('"').Append(key).Append("\":").Append(double.IsNaN(v) ? "null" : v.ToString(fmt, ci)).Append(',');
        Num("throws", Throws, "0");
        Num("seed", Seed, "0");
        Num("pocketStrikeRate", pocket.Count == 0 ? double.NaN : (double)pocket.Count(r => r.Strike) / pocket.Count);
        Num("pocketThrows", pocket.Count, "0");
        Num("realisticStrikeRate", bowler.Count == 0 ? double.NaN : (double)bowler.Count(r => r.Strike) / bowler.Count);
        Num("realisticThrows", bowler.Count, "0");
        Num("straightPocketStrikeRate", straightPocket.Count == 0 ? double.NaN : (double)straightPocket.Count(r => r.Strike) / straightPocket.Count);
        Num("straightPocketThrows", straightPocket.Count, "0");
        Num("headOnStrikeRate", headOn.Count == 0 ? double.NaN : (double)headOn.Count(r => r.Strike) / headOn.Count);
        // the hooks that met the head pin within a board of its centre (a shallow hook's aim is sometimes not solved)
        var headOnHook = Get("head-on-hook").Where(r => !float.IsNaN(r.MeasuredX) && MathF.Abs(r.MeasuredX) <= Target.Board).ToList();
        Num("headOnHookStrikeRate", headOnHook.Count == 0 ? double.NaN : (double)headOnHook.Count(r => r.Strike) / headOnHook.Count);
        Num("headOnSplitRate", headOn.Count == 0 ? double.NaN : (double)headOn.Count(r => r.Split) / headOn.Count);
        Num("gutterDetected", gutter.Count == 0 ? double.NaN : (double)gutter.Count(r => r.Gutter) / gutter.Count);
        Num("gutterThrows", gutter.Count, "0");
        Num("pin100MeanDown", p100.Count == 0 ? double.NaN : p100.Average(r => r.Down), "0.00");
        Num("tunnelled", all.Count(r => r.Tunnelled), "0");
        Num("pinsLost", all.Sum(r => r.PinsLost), "0");
        Num("firstPinZMin", firstPin, "0.00");
        Num("stepMsMean10", ten.Count == 0 ? double.NaN : ten.Average(), "0.000");
        Num("stepMsMean100", hundred.Count == 0 ? double.NaN : hundred.Average(), "0.000");
        json.Append("\"leaves\":{");
        json.Append(string.Join(",", leaveTable.Select(l => $"\"{l.Key}\":{l.Value.ToString(ci)}")));
        json.Append("}}");
        w.WriteLine(json.ToString());
    }

    /// <summary>Boards from the pocket where the ball met the reference line; positive is high (toward the head pin).</summary>
    static float PocketOffset(ThrowResult r) => (Target.Pocket - MathF.Abs(r.MeasuredX)) / Target.Board;

    /// <summary>Strike rate of the realistic sample by half-board bins of offset and by one-degree bins of entry angle.</summary>
    static void PrintCarry(TextWriter w, List<ThrowResult> bowler)
    {
        var ci = CultureInfo.InvariantCulture;
        if (bowler.Count == 0) return;
        w.WriteLine("Carry of the bowler sample by offset from the pocket (boards, + high):");
        foreach (var g in bowler.GroupBy(r => MathF.Floor(PocketOffset(r) * 2f) / 2f).OrderBy(g => g.Key))
            w.WriteLine(string.Format(ci, "  {0,5:+0.0;-0.0;0.0} to {1,5:+0.0;-0.0;0.0}  {2,4} throws  {3,4:0}% strikes  {4}", g.Key, g.Key + 0.5f, g.Count(),
                100.0 * g.Count(r => r.Strike) / g.Count(), TopLeaves(g)));
        w.WriteLine("Carry of the bowler sample by entry angle:");
        foreach (var g in bowler.GroupBy(r => MathF.Floor(MathF.Abs(r.MeasuredAngle))).OrderBy(g => g.Key))
            w.WriteLine(string.Format(ci, "  {0,2:0}-{1,2:0} deg  {2,4} throws  {3,4:0}% strikes  {4}", g.Key, g.Key + 1, g.Count(),
                100.0 * g.Count(r => r.Strike) / g.Count(), TopLeaves(g)));
        w.WriteLine();
    }

    static string TopLeaves(IEnumerable<ThrowResult> list) => string.Join(", ", list.Where(r => !r.Strike).GroupBy(r => r.Leave)
        .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).Take(4).Select(g => g.Key + " ×" + g.Count()));

    /// <summary>Every leave of the given samples with its count, in total and per sample; strikes are not leaves.</summary>
    static SortedDictionary<string, int> PrintLeaves(TextWriter w, List<KeyValuePair<Target, List<ThrowResult>>> samples)
    {
        var total = new SortedDictionary<string, int>(LeaveOrder.Instance);
        foreach (var r in samples.SelectMany(p => p.Value).Where(r => !r.Strike)) total[r.Leave] = total.GetValueOrDefault(r.Leave) + 1;
        w.WriteLine($"Leaves of {string.Join(", ", samples.Select(p => p.Key.Name))} ({total.Count} distinct):");
        w.WriteLine($"  {"leave",-22} {"all",5} " + string.Join(" ", samples.Select(p => $"{p.Key.Name,15}")));
        foreach (var (leave, count) in total)
            w.WriteLine($"  {(leave.Length == 0 ? "(none standing?)" : leave),-22} {count,5} " + string.Join(" ", samples.Select(p => $"{p.Value.Count(r => !r.Strike && r.Leave == leave),15}")));
        w.WriteLine();
        return total;
    }

    /// <summary>Leaves by the number of pins standing, then by the pin numbers.</summary>
    sealed class LeaveOrder : IComparer<string>
    {
        public static readonly LeaveOrder Instance = new();
        public int Compare(string? a, string? b)
        {
            var pa = (a ?? "").Split('-', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
            var pb = (b ?? "").Split('-', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
            if (pa.Length != pb.Length) return pa.Length.CompareTo(pb.Length);
            for (var i = 0; i < pa.Length; i++) if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
            return 0;
        }
    }

    List<ThrowResult> Get(string name) => Runs.FirstOrDefault(p => p.Key.Name == name).Value ?? new List<ThrowResult>();
}
