using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// A motion cue for a rolling ball: a soft streak of light on the lane behind it, longer the faster it rolls, gone when
/// it slows. One object made once, outside the ball (it follows the path, not the spin); every frame only its place,
/// turn and length change.
/// </summary>
public sealed class BallTrail : MonoBehaviour
{
    const float MinSpeed = 2f, MaxLength = 0.9f, LengthPerSpeed = 0.09f, Width = 0.13f;
    GameObject? m_Streak;
    MeshRenderer? m_Renderer;
    Rigidbody? m_Body;
    static Mesh? s_Mesh;

    protected override void Start()
    {
        m_Body = GetComponent<Rigidbody>();
        m_Streak = new GameObject("BallTrail");
        m_Streak.AddComponent<MeshFilter>().sharedMesh = s_Mesh ??= MeshFactory.Box(Vector3.One, null, "BallTrail");
        m_Renderer = m_Streak.AddComponent<MeshRenderer>();
        m_Renderer.sharedMaterial = new Material("BallTrail")
        {
            color = new Color(1f, 0.97f, 0.9f, 0.22f), transparent = true, shader = ShaderKind.Unlit, specular = 0f, renderQueue = 2905,
        };
        m_Renderer.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (m_Streak is null || m_Renderer is null) return;
        var v = m_Body is not null && !m_Body.isKinematic ? m_Body.velocity : Vector3.Zero;
        var flat = new Vector3(v.X, 0, v.Z);
        var speed = flat.Length();
        if (speed < MinSpeed || !gameObject.activeInHierarchy) { m_Renderer.enabled = false; return; }
        var dir = flat / speed;
        var length = MathF.Min(MaxLength, (speed - MinSpeed) * LengthPerSpeed + 0.1f);
        var p = transform.position;
        var floor = p.Y - BallFactory.VisualRadius + 0.003f;
        m_Streak.transform.position = new Vector3(p.X, floor, p.Z) - dir * (length * 0.5f);
        m_Streak.transform.rotation = VectorUtil.LookRotation(dir);
        m_Streak.transform.localScale = new Vector3(Width, 0.001f, length);
        m_Renderer.enabled = true;
    }

    protected override void OnDisable() { if (m_Renderer is not null) m_Renderer.enabled = false; }

    protected override void OnDestroy() { if (m_Streak is not null && m_Streak) Destroy(m_Streak); }
}
