namespace Bowling.Game.Online.Wire;

/// <summary>A replicated object on the wire: pose is position xyz then rotation xyzw.</summary>
public sealed class WireObject
{
    public int Id { get; set; }
    public int Owner { get; set; }
    public string Prefab { get; set; } = "";
    public float[] Pose { get; set; } = new float[7];
}
