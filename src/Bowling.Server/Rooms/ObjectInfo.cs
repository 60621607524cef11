namespace Bowling.Server.Rooms;

/// <summary>A replicated object: its id, owner, template name and last pose (position xyz, rotation xyzw).</summary>
[GenerateSerializer]
public sealed class ObjectInfo
{
    [Id(0)] public int Id { get; set; }
    [Id(1)] public int Owner { get; set; }
    [Id(2)] public string Prefab { get; set; } = "";
    [Id(3)] public float[] Pose { get; set; } = new float[7];
}
