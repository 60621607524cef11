/*
 * Input.NewFrame refreshes both rates each frame, writing zero while enabled is false.
 */
using System.Globalization;
using System.Numerics;

namespace Bowling.Engine;

public sealed class Gyroscope
{
    public bool enabled { get; set; }
    public Vector3 rotationRate { get; internal set; }
    public Vector3 rotationRateUnbiased { get; internal set; }
}
