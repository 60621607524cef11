/*
 * Describes a looping move that StageLayout turns into a tween; the timing and easing here apply
 * when the JSON omits them, while the target is required.
 */
using System.Numerics;
using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game.Stage;

/// <summary>A back-and-forth or repeated move to a local position.</summary>
public sealed class StageMoveEntry
{
    public float[]? to { get; set; }
    public float duration { get; set; } = 1f;
    public float delay { get; set; }
    public Ease ease { get; set; } = Ease.InOutSine;
    public LoopType loop { get; set; } = LoopType.Yoyo;
    [JsonIgnore] public Vector3 To => StageObjectEntry.Vec(to, Vector3.Zero);
}
