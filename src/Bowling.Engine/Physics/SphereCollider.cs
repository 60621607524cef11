/*
 * Describes a sphere for the physics engine and calls ShapeChanged when its radius or centre gets
 * a different value. Setting an equal value returns early.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

/// <summary>A sphere; its radius may change while the game runs.</summary>
public sealed class SphereCollider : Collider
{
    float m_Radius = 0.5f;
    Vector3 m_Center;
    public float radius { get => m_Radius; set { if (m_Radius == value) return; m_Radius = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
        => into.Add(Place(new SphereShape(Positive(m_Radius) * k), Offset(m_Center), toBody, k));
    /// <summary>
    /// Unscaled by k: radius 0.5 at centre zero gives corners -0.5 and 0.5 on each axis.
    /// </summary>
    internal override (Vector3, Vector3) LocalBounds() => (m_Center - new Vector3(m_Radius), m_Center + new Vector3(m_Radius));
}
