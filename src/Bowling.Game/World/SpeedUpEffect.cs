using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>Keeps the speed-up flame behind the ball (not turning with it) and makes it flicker. The boost is spent
/// when the ball hits something: once it loses most of its speed or stops running down the lane, the flame goes out
/// (rather than swinging round to trail sideways or towards the camera, off the ball).</summary>
public sealed class SpeedUpEffect : MonoBehaviour
{
    float m_Phase, m_PeakSpeed;

    protected override void OnEnable() => m_PeakSpeed = 0f;

    protected override void LateUpdate()
    {
        var parent = transform.parent;
        var dir = Vector3.UnitZ;
        var rb = parent?.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            var v = rb.velocity; v.Y = 0;
            var speed = v.Length();
            m_PeakSpeed = MathF.Max(m_PeakSpeed, speed);
            if (m_PeakSpeed > 1f && (speed < m_PeakSpeed * 0.6f || v.Z < speed * 0.5f))
            {
                gameObject.SetActive(false);
                return;
            }
            if (v.LengthSquared() > 0.01f) dir = Vector3.Normalize(v);
        }
        transform.rotation = VectorUtil.LookRotation(dir);
        m_Phase += Time.unscaledDeltaTime * 18f;
        var s = 1f + 0.12f * MathF.Sin(m_Phase) + 0.06f * MathF.Sin(m_Phase * 2.7f);
        transform.localScale = new Vector3(1f, 1f, s);
    }
}
