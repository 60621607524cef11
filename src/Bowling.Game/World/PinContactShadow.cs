using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// A soft contact shadow under a standing pin: a dark disc flat on the deck under the pin's base, fading as the pin
/// tips over or leaves the deck. It is drawn only where a rack is small (a hundred-pin rack goes without). Made once;
/// every frame only its place and shade change.
/// </summary>
public sealed class PinContactShadow : MonoBehaviour
{
    const float BaseAlpha = 0.35f, Radius = 0.075f, MaxRackForShadows = 20;
    static Mesh? s_Mesh;
    Transform? m_Pin;
    MeshRenderer? m_Renderer;
    Material? m_Material;
    float m_Shown = -1f;

    public static void Add(GameObject pin)
    {
        var go = new GameObject("ContactShade", pin.transform);
        go.AddComponent<MeshFilter>().sharedMesh = s_Mesh ??= MeshFactory.Disc(Radius, 20, "ContactShade");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("ContactShade")
        {
            color = new Color(0, 0, 0, BaseAlpha), transparent = true, shader = ShaderKind.Unlit, specular = 0f, renderQueue = 2890,
        };
        go.AddComponent<PinContactShadow>();
    }

    protected override void Start()
    {
        m_Pin = transform.parent;
        m_Renderer = GetComponent<MeshRenderer>();
        // The renderer's own material: each pin fades its shadow on its own.
        m_Material = m_Renderer?.material;
        var rack = m_Pin?.parent;
        if (m_Renderer is not null && rack is not null && rack.childCount > MaxRackForShadows) { m_Renderer.enabled = false; enabled = false; }
    }

    protected override void LateUpdate()
    {
        if (m_Pin is null || m_Renderer is null || m_Material is null) return;
        var p = m_Pin.position;
        var up = Vector3.Transform(Vector3.UnitY, m_Pin.rotation).Y;
        var height = p.Y - LaneGeometry.SurfaceY;
        // Full shade upright on the deck, none once tilted past about 45 degrees or off the deck.
        var shade = Math.Clamp((up - 0.7f) / 0.3f, 0f, 1f) * Math.Clamp(1f - MathF.Abs(height) / 0.05f, 0f, 1f);
        transform.position = new Vector3(p.X, LaneGeometry.SurfaceY + 0.0015f, p.Z);
        transform.rotation = Quaternion.Identity;
        m_Renderer.enabled = shade > 0.01f;
        if (MathF.Abs(shade - m_Shown) > 0.02f)
        {
            m_Shown = shade;
            m_Material.color = new Color(0, 0, 0, BaseAlpha * shade);
        }
    }
}
