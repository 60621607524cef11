using System.Numerics;

namespace Bowling.Game.World;

/// <summary>The ten-pin and hundred-pin racks as places relative to the head pin, in pin-number order.</summary>
public static class PinRack
{
    /// <summary>The forward axis turned by −30° about the vertical: along the rack's left edge.</summary>
    static readonly Vector3 D = new(-0.5f, 0, 0.8660254f);
    static readonly Vector3 R = new(1, 0, 0);

    /// <summary>Pin 1 at <paramref name="head"/>, then rows of 2, 3 and 4 from left to right.</summary>
    public static List<Vector3> TenPins(Vector3 head, float spacing = LaneGeometry.PinSpacing)
    {
        var list = new List<Vector3>(10) { head };
        for (var row = 2; row <= 4; row++)
            for (var j = 0; j < row; j++) list.Add(head + D * spacing * (row - 1) + R * spacing * j);
        return list;
    }

    /// <summary>Rows 1 to 13 in full (91 pins), then the nine middle places of a 14th row: 100 pins.</summary>
    public static List<Vector3> HundredPins(Vector3 head, float spacing = LaneGeometry.PinSpacing)
    {
        var list = new List<Vector3>(100) { head };
        for (var row = 2; row <= 13; row++)
            for (var j = 0; j < row; j++) list.Add(head + D * spacing * (row - 1) + R * spacing * j);
        for (var j = 0; j < 9; j++) list.Add(head + D * spacing * 13 + R * spacing * (2.5f + j));
        return list;
    }
}
