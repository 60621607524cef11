using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

/// <summary>A capsule: <see cref="height"/> is the whole length, caps included, along <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    float m_Radius = 0.5f, m_Height = 2f;
    int m_Direction = 1;
    Vector3 m_Center;
    public float radius { get => m_Radius; set { if (m_Radius == value) return; m_Radius = value; ShapeChanged(); } }
    public float height { get => m_Height; set { if (m_Height == value) return; m_Height = value; ShapeChanged(); } }
    public int direction { get => m_Direction; set { value = Math.Clamp(value, 0, 2); if (m_Direction == value) return; m_Direction = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
    {
        var r = Positive(m_Radius);
        var length = MathF.Max(0f, m_Height - 2f * r);
        into.Add(Place(new CapsuleShape(radius: r * k, length: length * k), Axis(m_Direction) * Offset(m_Center), toBody, k));
    }
    internal override (Vector3, Vector3) LocalBounds()
    {
        var half = new Vector3(m_Radius);
        var h = MathF.Max(m_Height * 0.5f, m_Radius);
        if (m_Direction == 0) half.X = h; else if (m_Direction == 1) half.Y = h; else half.Z = h;
        return (m_Center - half, m_Center + half);
    }
}
