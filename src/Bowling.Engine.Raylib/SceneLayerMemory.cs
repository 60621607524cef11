using System.Numerics;

namespace Bowling.Engine.Raylib;

/// <summary>
/// What the 3D view showed in the last frame — each camera with its placement and settings, each surface with its mesh,
/// material values and placement, the lights as the shader gets them — to tell whether this frame's view is the same
/// picture. A view with live particles always counts as changed. Two lists swap every frame, so nothing is allocated
/// once they have grown to the scene's size.
/// </summary>
internal sealed class SceneLayerMemory
{
    internal readonly record struct ViewState(Camera Camera, Matrix4x4 World, float Fov, float Near, float Far, bool Ortho, float OrthoSize,
        CameraClearFlags Clear, Color Background, int Mask, float Depth, bool Enabled);

    internal readonly record struct SurfaceState(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, object Vertices, object Normals, object Uv,
        object Triangles, object? Colors, Material Material, Color Color, Texture2D? Texture, int TextureVersion, Color Emission, bool Transparent,
        ShaderKind Shader, float Specular, float Shininess, Vector2 TextureScale, Vector2 TextureOffset, bool DoubleSided, int Queue,
        Matrix4x4 Model, int Layer);

    internal readonly record struct LightState(LightType Type, Color Color, float Intensity, float Range, Vector3 Position, Vector3 Forward);

    List<ViewState> m_Views = new(), m_LastViews = new();
    List<SurfaceState> m_Surfaces = new(), m_LastSurfaces = new();
    List<LightState> m_Lights = new(), m_LastLights = new();
    (Color ambient, bool fog, Color fogColor, float fogDensity, int width, int height) m_Globals, m_LastGlobals;
    bool m_Moving, m_Known;

    public void Begin(int width, int height)
    {
        m_Views.Clear(); m_Surfaces.Clear(); m_Lights.Clear();
        m_Moving = false;
        m_Globals = (RenderSettings.ambientLight, RenderSettings.fog, RenderSettings.fogColor, RenderSettings.fogDensity, width, height);
    }

    public void AddView(Camera cam) => m_Views.Add(new ViewState(cam, cam.transform.localToWorldMatrix, cam.fieldOfView, cam.nearClipPlane,
        cam.farClipPlane, cam.orthographic, cam.orthographicSize, cam.clearFlags, cam.backgroundColor, cam.cullingMask, cam.depth, cam.enabled));

    public void AddSurface(MeshRenderer r, Mesh mesh, Material m, in Matrix4x4 model, int layer)
    {
        var t = m.mainTexture;
        m_Surfaces.Add(new SurfaceState(r, mesh, mesh.Version, mesh.vertices, mesh.normals, mesh.uv, mesh.triangles, mesh.colors, m, m.color, t,
            t?.Version ?? 0, m.emission, m.transparent, m.shader, m.specular, m.shininess, m.mainTextureScale, m.mainTextureOffset, m.doubleSided,
            m.renderQueue, model, layer));
    }

    public void AddLight(Light l) => m_Lights.Add(new LightState(l.type, l.color, l.intensity, l.range, l.transform.position, l.transform.forward));

    /// <summary>Something in the view changes every frame (live particles): the view is never the same picture.</summary>
    public void MarkMoving() => m_Moving = true;

    /// <summary>Ends the frame's description; true when it is the last frame's, field for field.</summary>
    public bool End()
    {
        var same = m_Known && !m_Moving && m_Globals == m_LastGlobals && Same(m_Views, m_LastViews) && Same(m_Surfaces, m_LastSurfaces)
            && Same(m_Lights, m_LastLights);
        (m_Views, m_LastViews) = (m_LastViews, m_Views);
        (m_Surfaces, m_LastSurfaces) = (m_LastSurfaces, m_Surfaces);
        (m_Lights, m_LastLights) = (m_LastLights, m_Lights);
        m_LastGlobals = m_Globals;
        m_Known = true;
        return same;
    }

    public void Forget() => m_Known = false;

    // Record equality compares engine objects as the engine does (a destroyed one equals null), values by value.
    static bool Same<T>(List<T> a, List<T> b) where T : struct, IEquatable<T>
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }
}
