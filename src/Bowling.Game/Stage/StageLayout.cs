using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Stage;

/// <summary>
/// Stage layouts written as JSON (resources "Stage/" + name; sources under content/stages/, whose README describes
/// the format). <see cref="Create"/> builds a layout's objects under a parent and returns its <see cref="StageData"/>.
/// </summary>
public static class StageLayout
{
    public const string ResourceFolder = "Stage/";

    /// <summary>Reads and checks a layout description; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static StageLayoutFile Parse(string json, string name = "")
    {
        StageLayoutFile? file;
        try { file = JsonConvert.DeserializeObject<StageLayoutFile>(json, Settings); }
        catch (JsonException e) { throw new FormatException($"Stage layout '{name}': {e.Message}", e); }
        if (file is null) throw new FormatException($"Stage layout '{name}' is empty");
        var problems = file.Check();
        if (problems.Count > 0) throw new FormatException($"Stage layout '{name}': " + string.Join("; ", problems));
        return file;
    }

    static readonly JsonSerializerSettings Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        Culture = CultureInfo.InvariantCulture,
    };

    /// <summary>The description of a layout resource, or none when it does not exist or cannot be read.</summary>
    public static StageLayoutFile? Load(string resourceName)
    {
        if (string.IsNullOrEmpty(resourceName)) return null;
        var text = Resources.Load<TextAsset>(ResourceFolder + resourceName);
        if (text is null) return null;
        try { return Parse(text.text, resourceName); }
        catch (FormatException e) { Debug.LogError(e.Message); return null; }
    }

    /// <summary>Builds the layout resource <paramref name="resourceName"/> under <paramref name="parent"/>.</summary>
    public static StageData? Create(string resourceName, Transform? parent)
    {
        var file = Load(resourceName);
        return file is null ? null : Build(file, resourceName, parent);
    }

    /// <summary>Builds a layout's objects: the obstacles and triggers, the pin places of each frame, and the frames.</summary>
    public static StageData Build(StageLayoutFile file, string name, Transform? parent)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var named = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var o in file.objects) BuildObject(o, root.transform, named);

        var data = root.AddComponent<StageData>();
        if (file.goals is { Length: 3 } g)
        {
            data.m_GoalTotalScore = g[0];
            data.m_GoalTotalScore2 = g[1];
            data.m_GoalTotalScore3 = g[2];
        }
        for (var i = 0; i < file.frames.Count; i++)
        {
            var f = file.frames[i];
            var frame = new FrameData();
            foreach (var n in f.obstacles) frame.m_Obstacles.Add(named[n]);
            if (f.pins is { Count: > 0 })
            {
                var pinRoot = new GameObject($"PinRoot_{i + 1}", root.transform);
                for (var j = 0; j < f.pins.Count; j++)
                {
                    var p = f.pins[j];
                    var marker = new GameObject($"PinPlace_{j + 1}", pinRoot.transform);
                    marker.transform.position = p.Position + new Vector3(0, LaneGeometry.SurfaceY, 0);
                    var pd = marker.AddComponent<PinData>();
                    if (p.follow is not null)
                    {
                        pd.followTarget = named[p.follow].transform;
                        pd.m_originalPosition = pd.followTarget.position;
                    }
                }
                frame.m_PinRoot = pinRoot;
            }
            data.m_FrameDatas.Add(frame);
        }
        return data;
    }

    static GameObject BuildObject(StageObjectSpec desc, Transform parent, Dictionary<string, GameObject> named, bool topLevel = true)
    {
        var go = new GameObject(desc.name, parent);
        named[desc.name] = go;
        var layer = LayerMask.NameToLayer("Obstacle");
        if (layer >= 0) go.layer = layer;
        // Heights of top-level objects are measured from the lane's surface.
        go.transform.localPosition = desc.Position + (topLevel ? new Vector3(0, LaneGeometry.SurfaceY, 0) : Vector3.Zero);
        go.transform.localRotation = VectorUtil.Euler(desc.Rotation);

        var moving = desc.move is not null || desc.rotate is not null || desc.script is not null;
        var size = desc.Size;
        // A moving object gets its kinematic body before its colliders, so they move with it.
        if (moving)
        {
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
        }
        if (desc.kind == StageObjectKind.Trigger)
        {
            go.AddComponent<BoxCollider>().SetSize(size).isTrigger = true;
            go.AddComponent<TriggerAddForce>().force = desc.force ?? 0.5f;
            AddLook(go, LayoutMeshes.Box(new Vector3(size.X, 0.004f, size.Z), -size.Y / 2f + 0.002f), desc.color ?? "#3EC7F2", transparent: true);
        }
        else if (desc.shape is not null)
        {
            switch (desc.shape)
            {
                case StageShape.Box:
                    go.AddComponent<BoxCollider>().SetSize(size);
                    AddLook(go, LayoutMeshes.Box(size, 0f), desc.color ?? "#D9534F", textured: true);
                    break;
                case StageShape.Cylinder:
                    var cyl = go.AddComponent<CylinderCollider>();
                    cyl.radius = size.X / 2f; cyl.height = size.Y;
                    AddLook(go, LayoutMeshes.Cylinder(size.X / 2f, size.Y, 20), desc.color ?? "#D9534F");
                    break;
                case StageShape.Sphere:
                    go.AddComponent<SphereCollider>().radius = size.X / 2f;
                    AddLook(go, LayoutMeshes.Sphere(size.X / 2f, 16, 10), desc.color ?? "#D9534F");
                    break;
            }
        }
        if (desc.move is { } move)
        {
            var anim = go.AddComponent<TweenAnimation>();
            anim.id = "move";
            var to = move.To;
            var ease = move.ease; var loop = move.loop; var duration = move.duration; var delay = move.delay;
            anim.Create = a => a.transform.DOLocalMove(to, duration).SetEase(ease).SetLoops(-1, loop).SetDelay(delay);
        }
        if (desc.rotate is { } rot)
        {
            var anim = go.AddComponent<TweenAnimation>();
            anim.id = "rotate";
            var axis = rot.Axis; var degrees = rot.degrees; var duration = rot.duration; var ease = rot.ease; var loop = rot.loop; var delay = rot.delay;
            anim.Create = a => a.transform.DOLocalRotateBy(axis, degrees, duration).SetEase(ease).SetLoops(-1, loop).SetDelay(delay);
        }
        if (desc.script is { } script)
        {
            var s = go.AddComponent<ObstacleScript>();
            s.onHit = script.onHit;
            s.amount = script.amount;
            s.duration = script.duration;
        }
        foreach (var child in desc.children) BuildObject(child, go.transform, named, topLevel: false);
        return go;
    }

    static void AddLook(GameObject go, Mesh mesh, string color, bool transparent = false, bool textured = false)
    {
        go.AddComponent<MeshFilter>().mesh = mesh;
        var c = Color.FromHex(color);
        var mat = new Material(go.name) { color = transparent ? c.WithAlpha(0.55f) : c, transparent = transparent, specular = 0.35f };
        // Blocks wear the panel skin, tinted with their colour.
        if (textured && !transparent && WorldLook.FindTexture("Obstacle") is { } skin) mat.mainTexture = skin;
        if (transparent) { mat.emission = c * 0.6f; mat.shader = ShaderKind.Unlit; }
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }

    static BoxCollider SetSize(this BoxCollider box, Vector3 size) { box.size = size; return box; }
}

public enum StageObjectKind { Obstacle, Trigger }
public enum StageShape { Box, Cylinder, Sphere }

/// <summary>A layout file: three goals, the named objects and the frames.</summary>
public sealed class StageLayoutFile
{
    /// <summary>The scores for one, two and three stars; absent means 50, 60 and 70.</summary>
    public int[]? goals { get; set; }
    public List<StageObjectSpec> objects { get; set; } = new();
    public List<StageFrameSpec> frames { get; set; } = new();
    /// <summary>Free text for designers; not read by the game.</summary>
    public string? note { get; set; }

    public IEnumerable<StageObjectSpec> AllObjects()
    {
        var stack = new Stack<StageObjectSpec>(objects.AsEnumerable().Reverse());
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
            if (goals.Length != 3) problems.Add("goals must hold three scores");
            else if (!(goals[0] > 0 && goals[0] <= goals[1] && goals[1] <= goals[2])) problems.Add("goals must be positive and rising");
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in AllObjects())
        {
            if (string.IsNullOrWhiteSpace(o.name)) { problems.Add("an object has no name"); continue; }
            if (!names.Add(o.name)) problems.Add($"object name '{o.name}' is used twice");
            if (o.name.Contains("Pin") || o.name.Contains("Gutter") || o.name.Contains("HitCamera"))
                problems.Add($"object name '{o.name}' must not contain Pin, Gutter or HitCamera (those names mean lane parts)");
            if (o.position is { Length: not 3 } || o.rotation is { Length: not 3 } || o.size is { Length: not 3 })
                problems.Add($"object '{o.name}': position, rotation and size take three numbers");
            if (o.kind == StageObjectKind.Obstacle && o.shape is null && o.children.Count == 0)
                problems.Add($"object '{o.name}' has neither a shape nor children");
            if (o.kind == StageObjectKind.Trigger && o.force is null) problems.Add($"trigger '{o.name}' has no force");
            if (o.kind == StageObjectKind.Trigger && (o.move is not null || o.rotate is not null || o.script is not null))
                problems.Add($"trigger '{o.name}' cannot move or react");
            if (o.move is { } m && (m.duration <= 0 || m.to is not { Length: 3 })) problems.Add($"object '{o.name}': move needs 'to' and a positive duration");
            if (o.rotate is { } r && (r.duration <= 0 || r.axis is not { Length: 3 })) problems.Add($"object '{o.name}': rotate needs an axis and a positive duration");
            if (o.script is { } s && s.duration <= 0) problems.Add($"object '{o.name}': script needs a positive duration");
            if (o.color is not null && !IsColor(o.color)) problems.Add($"object '{o.name}': colour '{o.color}' is not #RRGGBB");
        }
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            foreach (var n in f.obstacles)
                if (!objects.Any(o => o.name == n)) problems.Add($"frame {i + 1}: obstacle '{n}' is not a top-level object");
            if (f.pins is null) continue;
            if (f.pins.Count > 10) problems.Add($"frame {i + 1}: at most 10 pins");
            foreach (var p in f.pins)
            {
                if (p.position is not { Length: 3 }) problems.Add($"frame {i + 1}: a pin place needs a position of three numbers");
                if (p.follow is not null)
                {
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
                if (MathF.Abs(v.X) > half - 0.06f) problems.Add($"frame {i + 1}: pin place x {v.X} is off the lane (|x| must stay below {half - 0.06f:0.000})");
                if (v.Z < firstZ || v.Z > lastZ) problems.Add($"frame {i + 1}: pin place z {v.Z} is not between {firstZ} and {lastZ:0.00} (before the pit)");
            }
            if (frames[i].pins is { Count: 0 }) problems.Add($"frame {i + 1}: an empty pin list (leave \"pins\" out for the rack)");
        }
        foreach (var o in objects)
        {
            var v = o.Position;
            if (MathF.Abs(v.X) > half + 0.3f || v.Z < 1f || v.Z > lastZ)
                problems.Add($"object '{o.name}' at ({v.X}, {v.Z}) is outside the lane between the foul line and the pins");
        }
        return problems;
    }

    bool IsUnder(string ancestor, string name)
    {
        var a = AllObjects().FirstOrDefault(o => o.name == ancestor);
        if (a is null) return false;
        var stack = new Stack<StageObjectSpec>(a.children);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.name == name) return true;
            foreach (var c in o.children) stack.Push(c);
        }
        return false;
    }

    static bool IsColor(string s) => s.Length is 7 or 9 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
}

/// <summary>An object of a layout: a solid obstacle (box, cylinder or sphere, with optional motion and reaction) or a push trigger.</summary>
public sealed class StageObjectSpec
{
    public string name { get; set; } = "";
    public StageObjectKind kind { get; set; } = StageObjectKind.Obstacle;
    public StageShape? shape { get; set; }
    /// <summary>Box: width, height, depth. Cylinder: diameter, height. Sphere: diameter.</summary>
    public float[]? size { get; set; }
    /// <summary>Position of the object's centre: for top-level objects x and z in world coordinates and y above the lane's surface; for children relative to the parent.</summary>
    public float[]? position { get; set; }
    /// <summary>Euler angles in degrees; a trigger pushes along its rotated forward axis (+z).</summary>
    public float[]? rotation { get; set; }
    public string? color { get; set; }
    /// <summary>Trigger: the impulse given to the ball.</summary>
    public float? force { get; set; }
    public StageMoveSpec? move { get; set; }
    public StageRotateSpec? rotate { get; set; }
    public StageScriptSpec? script { get; set; }
    public List<StageObjectSpec> children { get; set; } = new();

    [JsonIgnore] public Vector3 Position => Vec(position, Vector3.Zero);
    [JsonIgnore] public Vector3 Rotation => Vec(rotation, Vector3.Zero);
    [JsonIgnore] public Vector3 Size => Vec(size, new Vector3(0.2f));
    internal static Vector3 Vec(float[]? a, Vector3 fallback) => a is { Length: 3 } ? new Vector3(a[0], a[1], a[2]) : fallback;
}

/// <summary>A back-and-forth or repeated move to a local position.</summary>
public sealed class StageMoveSpec
{
    public float[]? to { get; set; }
    public float duration { get; set; } = 1f;
    public float delay { get; set; }
    public Ease ease { get; set; } = Ease.InOutSine;
    public LoopType loop { get; set; } = LoopType.Yoyo;
    [JsonIgnore] public Vector3 To => StageObjectSpec.Vec(to, Vector3.Zero);
}

/// <summary>A turn about a local axis, repeated.</summary>
public sealed class StageRotateSpec
{
    public float[]? axis { get; set; }
    public float degrees { get; set; } = 360f;
    public float duration { get; set; } = 2f;
    public float delay { get; set; }
    public Ease ease { get; set; } = Ease.Linear;
    public LoopType loop { get; set; } = LoopType.Incremental;
    [JsonIgnore] public Vector3 Axis => StageObjectSpec.Vec(axis, VectorUtil.Up);
}

/// <summary>The reaction of a scripted obstacle when the ball hits it.</summary>
public sealed class StageScriptSpec
{
    public ObstacleScript.Reaction onHit { get; set; } = ObstacleScript.Reaction.Stop;
    public float amount { get; set; } = 0.3f;
    public float duration { get; set; } = 0.4f;
}

/// <summary>One frame: the top-level objects shown in it and, optionally, its own pin places (none: the 10-pin rack).</summary>
public sealed class StageFrameSpec
{
    public List<string> obstacles { get; set; } = new();
    public List<StagePinSpec>? pins { get; set; }
}

/// <summary>A pin place: x and z in world coordinates, y the height of the pin's base above the lane's surface; <c>follow</c> names a moving object to ride on.</summary>
public sealed class StagePinSpec
{
    public float[]? position { get; set; }
    public string? follow { get; set; }
    [JsonIgnore] public Vector3 Position => StageObjectSpec.Vec(position, Vector3.Zero);
}

/// <summary>Plain meshes for layout objects (centred on the object's origin).</summary>
public static class LayoutMeshes
{
    public static Mesh Box(Vector3 size, float yOffset)
    {
        var h = size / 2f;
        var c = new Vector3(0, yOffset, 0);
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var tris = new List<int>(); var uvs = new List<Vector2>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var i = verts.Count;
            var center = c + n * Vector3.Dot(h, Abs(n));
            var du = u * Vector3.Dot(h, Abs(u)); var dv = v * Vector3.Dot(h, Abs(v));
            verts.Add(center - du - dv); verts.Add(center + du - dv); verts.Add(center + du + dv); verts.Add(center - du + dv);
            uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1)); uvs.Add(new Vector2(0, 1));
            for (var k = 0; k < 4; k++) norms.Add(n);
            tris.AddRange(new[] { i, i + 2, i + 1, i, i + 3, i + 2 });
        }
        Face(VectorUtil.Up, VectorUtil.Right, VectorUtil.Forward);
        Face(-VectorUtil.Up, VectorUtil.Right, -VectorUtil.Forward);
        Face(VectorUtil.Right, VectorUtil.Forward, VectorUtil.Up);
        Face(-VectorUtil.Right, -VectorUtil.Forward, VectorUtil.Up);
        Face(VectorUtil.Forward, -VectorUtil.Right, VectorUtil.Up);
        Face(-VectorUtil.Forward, VectorUtil.Right, VectorUtil.Up);
        return new Mesh("LayoutBox") { vertices = verts.ToArray(), normals = norms.ToArray(), triangles = tris.ToArray(), uv = uvs.ToArray() };
        static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var tris = new List<int>();
        var hy = height / 2f;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            verts.Add(n * radius + new Vector3(0, -hy, 0)); norms.Add(n);
            verts.Add(n * radius + new Vector3(0, hy, 0)); norms.Add(n);
        }
        for (var i = 0; i < segments; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            tris.AddRange(new[] { a, b, d, a, d, c });
        }
        foreach (var (y, up) in new[] { (hy, 1f), (-hy, -1f) })
        {
            var center = verts.Count;
            verts.Add(new Vector3(0, y, 0)); norms.Add(new Vector3(0, up, 0));
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.PI * 2f / segments;
                verts.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius)); norms.Add(new Vector3(0, up, 0));
            }
            for (var i = 0; i < segments; i++)
            {
                if (up > 0) tris.AddRange(new[] { center, center + i + 2, center + i + 1 });
                else tris.AddRange(new[] { center, center + i + 1, center + i + 2 });
            }
        }
        return new Mesh("LayoutCylinder") { vertices = verts.ToArray(), normals = norms.ToArray(), triangles = tris.ToArray(), uv = new Vector2[verts.Count] };
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var th = MathF.PI * 2f * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                verts.Add(n * radius); norms.Add(n);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + row;
                tris.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        return new Mesh("LayoutSphere") { vertices = verts.ToArray(), normals = norms.ToArray(), triangles = tris.ToArray(), uv = new Vector2[verts.Count] };
    }
}
