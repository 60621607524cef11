/*
 * Builds a backend cylinder and its local bounds from the inherited radius, height, direction and
 * centre.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

/// <summary>A cylinder of <see cref="AxialCollider.height"/> along <see cref="AxialCollider.direction"/>.</summary>
public sealed class CylinderCollider : AxialCollider
{
    /// <summary>
    /// With row vectors Axis applies before Offset, so the centre itself is not rotated.
    /// </summary>
    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
        => into.Add(Place(new CylinderShape(height: Positive(height) * k, radius: Positive(radius) * k), Axis(direction) * Offset(center), toBody, k));
    internal override (Vector3, Vector3) LocalBounds() => AxisBounds(height * 0.5f);
}
