/*
 * Supplies the backend box shape and the local bounds of a box collider; the property setters
 * ignore equal values and otherwise mark the shape dirty through ShapeChanged, so it is rebuilt
 * later.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 m_Size = Vector3.One;
    Vector3 m_Center;
    public Vector3 size { get => m_Size; set { if (m_Size == value) return; m_Size = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    /// <summary>
    /// Sides are made absolute and clamped to at least 1e-4 before scaling by k.
    /// </summary>
    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
        => into.Add(Place(new BoxShape(Positive(MathF.Abs(m_Size.X)) * k, Positive(MathF.Abs(m_Size.Y)) * k, Positive(MathF.Abs(m_Size.Z)) * k), Offset(m_Center), toBody, k));
    internal override (Vector3, Vector3) LocalBounds() => (m_Center - m_Size * 0.5f, m_Center + m_Size * 0.5f);
}
