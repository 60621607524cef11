/*
 * Builds a backend capsule, turned from its Y axis to the chosen direction and then moved to the
 * centre.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

/// <summary>A capsule: <see cref="AxialCollider.height"/> is the whole length, caps included, along <see cref="AxialCollider.direction"/>.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
    {
        var r = Positive(radius);
        // Height 2 with radius 0.5 leaves a straight part of 1; height 0.8 gives 0, a sphere.
        var length = MathF.Max(0f, height - 2f * r);
        into.Add(Place(new CapsuleShape(radius: r * k, length: length * k), Axis(direction) * Offset(center), toBody, k));
    }
    internal override (Vector3, Vector3) LocalBounds() => AxisBounds(MathF.Max(height * 0.5f, radius));
}
