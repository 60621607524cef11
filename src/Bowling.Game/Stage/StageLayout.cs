/*
 * Turns the JSON description of a stage into objects in the scene. Create calls Load, which reads
 * the text resource and passes it through Parse, and hands the checked description to Build. Build
 * makes the objects first and records them by name, because frames and pin places then refer to
 * them by name. Those lookups rely on Parse having run StageLayoutFile.Check, since an unknown
 * name would throw.
 */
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
        // JSON errors become FormatException, the same type the checks below throw, so Load has
        // one kind of failure to catch.
        try { file = JsonConvert.DeserializeObject<StageLayoutFile>(json, Settings); }
        catch (JsonException e) { throw new FormatException($"Stage layout '{name}': {e.Message}", e); }
        // Empty text or a bare JSON null deserializes to null without an exception.
        if (file is null) throw new FormatException($"Stage layout '{name}' is empty");
        var problems = file.Check();
        if (problems.Count > 0) throw new FormatException($"Stage layout '{name}': " + string.Join("; ", problems));
        return file;
    }

    /// <summary>
    /// An unknown key is an error, so a misspelt "postion" is reported instead of quietly leaving
    /// the default in place.
    /// </summary>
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
        // A faulty layout is logged in detail and then returned as null, just like an absent one,
        // so StageManager.LoadStage also logs it as missing.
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
        // Children register in the dictionary too, through the recursion, so a pin can follow a
        // nested object.
        foreach (var o in file.objects) BuildObject(o, root.transform, named);

        var data = root.AddComponent<StageData>();
        // Without goals in the file, the defaults of StageData (50, 60, 70) stay.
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
            // Frames that list the same name share one object, so a change made to it in one frame
            // is still there in the next.
            foreach (var n in f.obstacles) frame.m_Obstacles.Add(named[n]);
            // An absent or empty list leaves m_PinRoot null, which makes StageData.IsPins false
            // and selects the ordinary rack.
            if (f.pins is { Count: > 0 })
            {
                // ShowObstacle hides this root with everything else under the layout; GetPInData
                // still finds the markers because it includes inactive ones, in the order they are
                // created here.
                var pinRoot = new GameObject($"PinRoot_{i + 1}", root.transform);
                for (var j = 0; j < f.pins.Count; j++)
                {
                    var p = f.pins[j];
                    var marker = new GameObject($"PinPlace_{j + 1}", pinRoot.transform);
                    // This sets the world position, with heights counted from the lane's surface:
                    // a y of 0 puts the pin's base exactly on it.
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

    /// <summary>
    /// Builds one object with its body, collider, look and motion, then its children by recursion.
    /// The surface height is added only at the top level, because a child inherits it from its
    /// parent and would otherwise be raised twice.
    /// </summary>
    static GameObject BuildObject(StageObjectEntry desc, Transform parent, Dictionary<string, GameObject> named, bool topLevel = true)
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
            // Kinematic and without gravity, the body follows its tween or script and is not
            // pushed away by the ball.
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
        }
        if (desc.kind == StageObjectKind.Trigger)
        {
            // A trigger is a box whatever its shape entry says, and the ball passes through it.
            go.AddComponent<BoxCollider>().SetSize(size).isTrigger = true;
            go.AddComponent<TriggerAddForce>().force = desc.force ?? 0.5f;
            // Only a thin plate at the bottom of the trigger box is drawn. For a height of 0.2 the
            // offset is -0.1 + 0.002 = -0.098, half the plate's thickness above the bottom.
            AddLook(go, LayoutMeshes.Box(new Vector3(size.X, 0.004f, size.Z), -size.Y / 2f + 0.002f), desc.color ?? "#3EC7F2", transparent: true);
        }
        else if (desc.shape is not null)
        {
            // Collider and mesh take the same measures, so what is seen is what is hit. Cylinder
            // and sphere read size.X as a diameter: 0.2 gives a radius of 0.1. An object without a
            // shape skips this and only carries its children.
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
            // The values are copied into locals for the lambda, so a tween made later no longer
            // depends on the entry. A loop count of -1 repeats without end.
            var ease = move.ease; var loop = move.loop; var duration = move.duration; var delay = move.delay;
            anim.Create = a => a.transform.DOLocalMove(to, duration).SetEase(ease).SetLoops(-1, loop).SetDelay(delay);
        }
        if (desc.rotate is { } rot)
        {
            // An object may have both a move and a turn: they are separate components with their
            // own ids, one changing position and the other rotation.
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
        // Children hang under this transform, so they take part in its motion, and their positions
        // are relative to it.
        foreach (var child in desc.children) BuildObject(child, go.transform, named, topLevel: false);
        return go;
    }

    static void AddLook(GameObject go, Mesh mesh, string color, bool transparent = false, bool textured = false)
    {
        go.AddComponent<MeshFilter>().mesh = mesh;
        var c = Color.FromHex(color);
        // Each call makes its own material, so one object's colour or transparency does not spread
        // to another.
        var mat = new Material(go.name) { color = transparent ? c.WithAlpha(0.55f) : c, transparent = transparent, specular = 0.35f };
        // Blocks wear the panel skin, tinted with their colour.
        if (textured && !transparent && WorldLook.FindTexture("Obstacle") is { } skin) mat.mainTexture = skin;
        if (transparent) { mat.emission = c * 0.6f; mat.shader = ShaderKind.Unlit; }
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }

    /// <summary>
    /// Returns the box so that a caller can go on setting it in the same expression, as the trigger
    /// does.
    /// </summary>
    static BoxCollider SetSize(this BoxCollider box, Vector3 size) { box.size = size; return box; }
}

