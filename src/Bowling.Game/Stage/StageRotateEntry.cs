/*
 * Describes an endless turn that StageLayout makes into a tween; by default each loop adds a full
 * turn at constant speed, about an axis the layout must give.
 */
using System.Numerics;
using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game.Stage;

/// <summary>A turn about a local axis, repeated.</summary>
public sealed class StageRotateEntry
{
    public float[]? axis { get; set; }
    public float degrees { get; set; } = 360f;
    public float duration { get; set; } = 2f;
    public float delay { get; set; }
    public Ease ease { get; set; } = Ease.Linear;
    public LoopType loop { get; set; } = LoopType.Incremental;
    [JsonIgnore] public Vector3 Axis => StageObjectEntry.Vec(axis, VectorUtil.Up);
}
