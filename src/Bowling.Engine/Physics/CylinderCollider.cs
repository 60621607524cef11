using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

/// <summary>A cylinder of <see cref="height"/> along <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CylinderCollider : Collider
{
    float m_Radius = 0.5f, m_Height = 2f;
    int m_Direction = 1;
    Vector3 m_Center;
    public float radius { get => m_Radius; set { if (m_Radius == value) return; m_Radius = value; ShapeChanged(); } }
    public float height { get => m_Height; set { if (m_Height == value) return; m_Height = value; ShapeChanged(); } }
    public int direction { get => m_Direction; set { value = Math.Clamp(value, 0, 2); if (m_Direction == value) return; m_Direction = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
        => into.Add(Place(new CylinderShape(height: Positive(m_Height) * k, radius: Positive(m_Radius) * k), Axis(m_Direction) * Offset(m_Center), toBody, k));
    internal override (Vector3, Vector3) LocalBounds()
    {
        var half = new Vector3(m_Radius);
        if (m_Direction == 0) half.X = m_Height * 0.5f; else if (m_Direction == 1) half.Y = m_Height * 0.5f; else half.Z = m_Height * 0.5f;
        return (m_Center - half, m_Center + half);
    }
}
