using System.Numerics;
using Newtonsoft.Json;

namespace Bowling.Game.Stage;

/// <summary>A pin place: x and z in world coordinates, y the height of the pin's base above the lane's surface; <c>follow</c> names a moving object to ride on.</summary>
public sealed class StagePinEntry
{
    public float[]? position { get; set; }
    public string? follow { get; set; }
    [JsonIgnore] public Vector3 Position => StageObjectEntry.Vec(position, Vector3.Zero);
}
