using System.Numerics;
using Newtonsoft.Json;

namespace Bowling.Game.Stage;

/// <summary>An object of a layout: a solid obstacle (box, cylinder or sphere, with optional motion and reaction) or a push trigger.</summary>
public sealed class StageObjectEntry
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
    public StageMoveEntry? move { get; set; }
    public StageRotateEntry? rotate { get; set; }
    public StageScriptEntry? script { get; set; }
    public List<StageObjectEntry> children { get; set; } = new();

    [JsonIgnore] public Vector3 Position => Vec(position, Vector3.Zero);
    [JsonIgnore] public Vector3 Rotation => Vec(rotation, Vector3.Zero);
    [JsonIgnore] public Vector3 Size => Vec(size, new Vector3(0.2f));
    internal static Vector3 Vec(float[]? a, Vector3 fallback) => a is { Length: 3 } ? new Vector3(a[0], a[1], a[2]) : fallback;
}
