using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// What the round colliders along one axis share: <see cref="radius"/>, <see cref="height"/> along
/// <see cref="direction"/> (0 x, 1 y, 2 z) and <see cref="center"/>. Each kind builds its own shape.
/// </summary>
public abstract class AxialCollider : Collider
{
    float m_Radius = 0.5f, m_Height = 2f;
    int m_Direction = 1;
    Vector3 m_Center;
    public float radius { get => m_Radius; set { if (m_Radius == value) return; m_Radius = value; ShapeChanged(); } }
    public float height { get => m_Height; set { if (m_Height == value) return; m_Height = value; ShapeChanged(); } }
    public int direction { get => m_Direction; set { value = Math.Clamp(value, 0, 2); if (m_Direction == value) return; m_Direction = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    /// <summary>The local box: <see cref="radius"/> across the axis, <paramref name="halfLength"/> either way along it.</summary>
    private protected (Vector3, Vector3) AxisBounds(float halfLength)
    {
        var half = new Vector3(m_Radius);
        if (m_Direction == 0) half.X = halfLength; else if (m_Direction == 1) half.Y = halfLength; else half.Z = halfLength;
        return (m_Center - half, m_Center + half);
    }
}
