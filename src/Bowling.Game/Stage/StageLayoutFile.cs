/*
 * Holds a deserialized stage description and reports what is wrong with it. Check covers names,
 * array lengths, durations and references, and StageLayout.Parse rejects a file for which it
 * returns any message. CheckPlaces is a separate pass that compares positions with the lane's
 * measures; Check does not call it. Both collect messages instead of stopping at the first.
 */
using Bowling.Game.World;

namespace Bowling.Game.Stage;

/// <summary>A layout file: three goals, the named objects and the frames.</summary>
public sealed class StageLayoutFile
{
    /// <summary>The scores for one, two and three stars; absent means 50, 60 and 70.</summary>
    public int[]? goals { get; set; }
    public List<StageObjectEntry> objects { get; set; } = new();
    public List<StageFrameEntry> frames { get; set; } = new();
    /// <summary>Free text for designers; not read by the game.</summary>
    public string? note { get; set; }

    /// <summary>
    /// Walks the tree depth first, each parent before its children, in written order. Pushing in
    /// reverse keeps that order: A with children B and C, followed by D, comes out as A, B, C, D.
    /// </summary>
    public IEnumerable<StageObjectEntry> AllObjects()
    {
        var stack = new Stack<StageObjectEntry>(objects.AsEnumerable().Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.children.Count - 1; i >= 0; i--) stack.Push(o.children[i]);
        }
    }

    /// <summary>What is wrong with the description (empty when it is sound).</summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        if (frames.Count == 0) problems.Add("no frames");
        if (goals is not null)
        {
            // Equal neighbours are allowed: 50, 50, 70 passes, while 0, 60, 70 fails.
            if (goals.Length != 3) problems.Add("goals must hold three scores");
            else if (!(goals[0] > 0 && goals[0] <= goals[1] && goals[1] <= goals[2])) problems.Add("goals must be positive and rising");
        }
        // Filled completely by the object loop before the frame loop looks up follow targets in
        // it.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in AllObjects())
        {
            // Later messages need the name, so the other checks are skipped for this object; its
            // children are still visited.
            if (string.IsNullOrWhiteSpace(o.name)) { problems.Add("an object has no name"); continue; }
            if (!names.Add(o.name)) problems.Add($"object name '{o.name}' is used twice");
            // The match is case-sensitive and finds parts of words: "PinWall" is refused,
            // "Spinner" passes.
            if (o.name.Contains("Pin") || o.name.Contains("Gutter") || o.name.Contains("HitCamera"))
                problems.Add($"object name '{o.name}' must not contain Pin, Gutter or HitCamera (those names mean lane parts)");
            // An absent array passes here, and StageObjectEntry then supplies its fallback, such
            // as 0.2 on each side for the size.
            if (o.position is { Length: not 3 } || o.rotation is { Length: not 3 } || o.size is { Length: not 3 })
                problems.Add($"object '{o.name}': position, rotation and size take three numbers");
            if (o.kind == StageObjectKind.Obstacle && o.shape is null && o.children.Count == 0)
                problems.Add($"object '{o.name}' has neither a shape nor children");
            if (o.kind == StageObjectKind.Trigger && o.force is null) problems.Add($"trigger '{o.name}' has no force");
            if (o.kind == StageObjectKind.Trigger && (o.move is not null || o.rotate is not null || o.script is not null))
                problems.Add($"trigger '{o.name}' cannot move or react");
            if (o.move is { } m && (m.duration <= 0 || m.to is not { Length: 3 })) problems.Add($"object '{o.name}': move needs 'to' and a positive duration");
            // The axis must be written out, although StageRotateEntry has a fallback for it.
            if (o.rotate is { } r && (r.duration <= 0 || r.axis is not { Length: 3 })) problems.Add($"object '{o.name}': rotate needs an axis and a positive duration");
            if (o.script is { } s && s.duration <= 0) problems.Add($"object '{o.name}': script needs a positive duration");
            if (o.color is not null && !IsColor(o.color)) problems.Add($"object '{o.name}': colour '{o.color}' is not #RRGGBB");
        }
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            // Nested names are refused because StageData.ShowObstacle hides the layout's direct
            // children and switches on just the listed objects.
            foreach (var n in f.obstacles)
                if (!objects.Any(o => o.name == n)) problems.Add($"frame {i + 1}: obstacle '{n}' is not a top-level object");
            if (f.pins is null) continue;
            if (f.pins.Count > 10) problems.Add($"frame {i + 1}: at most 10 pins");
            foreach (var p in f.pins)
            {
                if (p.position is not { Length: 3 }) problems.Add($"frame {i + 1}: a pin place needs a position of three numbers");
                if (p.follow is not null)
                {
                    // The target may be nested, as long as the frame shows it or something above
                    // it: with "Cart" listed, a pin may follow a "Wheel" inside it.
                    if (!names.Contains(p.follow)) problems.Add($"frame {i + 1}: follow target '{p.follow}' does not exist");
                    else if (!f.obstacles.Any(n => n == p.follow || IsUnder(n, p.follow)))
                        problems.Add($"frame {i + 1}: follow target '{p.follow}' is not shown in that frame");
                }
            }
        }
        return problems;
    }

    /// <summary>Pin places off the pin deck or the lane, objects outside the lane between the foul line and the pins.</summary>
    public List<string> CheckPlaces()
    {
        var problems = new List<string>();
        var half = LaneGeometry.HalfWidth;
        var firstZ = BallController.HitZoneMax + 0.2f;
        var lastZ = LaneGeometry.HeadPinPosition.Z + 0.85f;
        for (var i = 0; i < frames.Count; i++)
        {
            foreach (var p in frames[i].pins ?? new())
            {
                var v = p.Position;
                // With a half width of 0.5, for example, x may run from -0.44 to 0.44.
                if (MathF.Abs(v.X) > half - 0.06f) problems.Add($"frame {i + 1}: pin place x {v.X} is off the lane (|x| must stay below {half - 0.06f:0.000})");
                if (v.Z < firstZ || v.Z > lastZ) problems.Add($"frame {i + 1}: pin place z {v.Z} is not between {firstZ} and {lastZ:0.00} (before the pit)");
            }
            // Build treats an empty list like an absent one, so this reports a misleading entry,
            // not one that breaks the layout.
            if (frames[i].pins is { Count: 0 }) problems.Add($"frame {i + 1}: an empty pin list (leave \"pins\" out for the rack)");
        }
        // Top-level objects only, since a child's position is relative to its parent and cannot be
        // compared with lane coordinates.
        foreach (var o in objects)
        {
            var v = o.Position;
            if (MathF.Abs(v.X) > half + 0.3f || v.Z < 1f || v.Z > lastZ)
                problems.Add($"object '{o.name}' at ({v.X}, {v.Z}) is outside the lane between the foul line and the pins");
        }
        return problems;
    }

    /// <summary>
    /// Searches at any depth below the ancestor, not the ancestor itself; an unknown ancestor gives
    /// false.
    /// </summary>
    bool IsUnder(string ancestor, string name)
    {
        var a = AllObjects().FirstOrDefault(o => o.name == ancestor);
        if (a is null) return false;
        var stack = new Stack<StageObjectEntry>(a.children);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.name == name) return true;
            foreach (var c in o.children) stack.Push(c);
        }
        return false;
    }

    /// <summary>
    /// Accepts six or eight hex digits after the sign: "#D9534F" passes, "#FFF" does not.
    /// </summary>
    static bool IsColor(string s) => s.Length is 7 or 9 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
}
