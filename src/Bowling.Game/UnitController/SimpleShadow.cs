using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A flat shadow under the ball that fades as the ball leaves the floor.</summary>
public sealed class SimpleShadow : MonoBehaviour
{
    public float m_Height;
    public Material? m_Material;
    Transform? m_Ball;
    BallController? m_BallController;

    float m_BaseAlpha = 1f;
    /// <summary>Lifts the shadow off the floor just enough to be drawn above it.</summary>
    const float Lift = 0.002f;

    public void Init(float height)
    {
        m_Height = height;
        if (m_Material is null)
        {
            m_Material = GetComponent<MeshRenderer>()?.material;
            m_BaseAlpha = m_Material?.color.A ?? 1f;
        }
    }

    protected override void Awake()
    {
        m_Ball = transform.parent;
        m_BallController = GetComponentInParent<BallController>();
    }

    protected override void LateUpdate()
    {
        if (m_Ball is null || !m_Ball) return;
        var b = m_Ball.position;
        transform.position = new Vector3(b.X, m_Height + Lift, b.Z);
        transform.rotation = Quaternion.Identity;
        if (m_Material is not null)
        {
            // Measured from the ball's lowest point, so a ball resting on the floor casts a full shadow.
            var bottom = b.Y - (m_BallController?.Radius ?? 0f);
            var alpha = 1f - 2f * Mathf.Clamp(bottom - m_Height, 0f, 1f);
            // The shadow's own look is "fully visible"; it fades from there.
            m_Material.color = m_Material.color.WithAlpha(MathF.Max(alpha, 0f) * m_BaseAlpha);
        }
    }
}
