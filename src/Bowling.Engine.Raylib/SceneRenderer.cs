using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Draws the scene graph from its cameras: every active mesh renderer with the lit shader (directional and point lights,
/// ambient, specular, emission, fog), opaque surfaces first, then transparent ones back to front, then particles.
/// <para>
/// The engine is left-handed (camera looks along +z) and OpenGL right-handed: the view matrix mirrors z, which keeps +x on
/// the right of the screen and turns the engine's front faces (counter-clockwise seen from outside, by the cross product
/// of their edges) clockwise on screen, so the GL front faces are the ones culled.
/// </para>
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFaceFront = 0, CullFaceBack = 1;

    readonly GpuResources m_Gpu;
    // Variants of the lit shader by directional lights, point lights, fog, per pixel or per vertex, highlights or none,
    // the squarings that raise the highlights to their shininess (0: pow), and with a texture or without, compiled on
    // first use.
    readonly LitShader?[] m_Variants = new LitShader?[(Shaders.MaxDirectionalLights + 1) * (Shaders.MaxPointLights + 1) * 2 * 2 * 2 * (Shaders.MaxShineSquarings + 1) * 2];
    // This frame's lights, fog and camera: a variant's uniforms are set when it is first used under them.
    int m_Dirs;
    bool m_Fog;
    int m_Stamp;
    Raylib_cs.Material m_Material;

    readonly List<(MeshRenderer r, Mesh mesh, Matrix4x4 model, float dist, int queue)> m_Transparent = new();
    readonly List<(Mesh mesh, Material mat, Matrix4x4 model, float dist, int order)> m_Opaque = new();
    readonly List<(ParticleSystem ps, float dist)> m_Particles = new();
    readonly Vector3[] m_DirDirection = new Vector3[Shaders.MaxDirectionalLights];
    readonly Vector3[] m_DirColor = new Vector3[Shaders.MaxDirectionalLights];
    readonly Vector3[] m_PointPosition = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] m_PointColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] m_PointRange = new float[Shaders.MaxPointLights];
    int m_Points;
    // The lamps that reach the surface being drawn, packed for the shader.
    readonly Vector3[] m_ReachPosition = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] m_ReachColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] m_ReachInvRange = new float[Shaders.MaxPointLights];

    readonly SceneRenderList m_List = new();
    readonly List<Camera> m_Cameras = new();

    /// <summary>Particle systems on a UI canvas: drawn by the UI pass, in screen pixels, not in the 3D view.</summary>
    public List<ParticleSystem> UIParticles => m_List.UIParticles;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }
    public int DrawnParticles { get; private set; }

    public SceneRenderer(GpuResources gpu)
    {
        m_Gpu = gpu;
        m_Material = RL.LoadMaterialDefault();
        m_Material.Shader = Variant(1, 0, false, false, true, 0).Shader;
    }

    // The unlit variants, by fog, per pixel or per vertex, and with a texture or without.
    readonly LitShader?[] m_UnlitVariants = new LitShader?[8];

    LitShader UnlitVariant(bool fog, bool perVertex, bool textured) =>
        m_UnlitVariants[(fog ? 4 : 0) + (perVertex ? 2 : 0) + (textured ? 1 : 0)] ??= new LitShader(0, 0, fog, perVertex, false, 0, unlit: true, textured);

    LitShader Variant(int directional, int point, bool fog, bool perVertex, bool specular, int squarings, bool textured = true)
    {
        // Without highlights the shininess is not read.
        if (!specular) squarings = 0;
        var i = (((((directional * (Shaders.MaxPointLights + 1) + point) * 2 + (fog ? 1 : 0)) * 2 + (perVertex ? 1 : 0)) * 2 + (specular ? 1 : 0))
            * (Shaders.MaxShineSquarings + 1) + squarings) * 2 + (textured ? 1 : 0);
        return m_Variants[i] ??= new LitShader(directional, point, fog, perVertex, specular, squarings, textured: textured);
    }

    /// <summary>
    /// Lights coarse surfaces (the lane, walls, floor: meshes below the detailed size) per vertex, drawn from finer copies,
    /// instead of per pixel: software GL then shades their pixels with one texture read and a multiply-add. Detailed
    /// meshes (pins, balls) keep per-pixel light for their small, sharp highlights.
    /// </summary>
    public bool VertexLighting { get; set; } = true;

    /// <summary>Longest edge, in world units, of the finer copies that surfaces lit per vertex are drawn from.</summary>
    public float VertexLightingEdge { get; set; } = 4f;

    /// <summary>The finest cut for lighting per vertex; a surface that would need finer is lit per pixel.</summary>
    public float FinestVertexLightingEdge { get; set; } = 0.25f;

    /// <summary>The view matrix in the engine's row-vector convention, mirrored into OpenGL's right-handed eye space.</summary>
    public static Matrix4x4 ViewMatrix(Camera cam) => cam.worldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>An OpenGL projection (column-vector convention, as raylib stores it) for the camera at this aspect.</summary>
    public static Matrix4x4 ProjectionMatrix(Camera cam, float aspect)
    {
        float n = MathF.Max(cam.nearClipPlane, 1e-4f), f = MathF.Max(cam.farClipPlane, n + 1e-3f);
        if (cam.orthographic)
        {
            var s = MathF.Max(cam.orthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, -2f / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        var t = 1f / MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), 2f * f * n / (n - f),
            0, 0, -1, 0);
    }

    readonly SceneLayerMemory m_Memory = new();
    readonly LayerCache m_Layer = new(translucent: false);
    int m_LayerTriangles;

    /// <summary>Keeps the drawn view as a picture and shows that again while nothing in the view changes.</summary>
    public bool CacheLayer { get; set; } = true;
    /// <summary>Whether the last frame showed the kept picture instead of drawing the view.</summary>
    public bool LastFrameReused { get; private set; }

    /// <summary>Clears and draws the scene for every enabled camera, in depth order. With <paramref name="hidden"/> (the
    /// UI covers the whole screen with something opaque) only the particle systems of the UI are gathered.
    /// A view that looks the same as in the last frame is drawn once into a picture and then shown from it.
    /// <paramref name="covered"/> names the squares of the screen the UI covers opaquely in this frame: a view drawn
    /// straight onto the screen marks them near in the depth buffer first, so no surface is shaded there.</summary>
    public void Render(int width, int height, bool hidden = false, TileMask? covered = null)
    {
        DrawnRenderers = 0; DrawnParticles = 0; DrawnTriangles = 0;
        LastFrameReused = false;
        HiddenTiles = 0;
        m_Covered = null;
        Camera.GetAllCameras(m_Cameras);
        if (m_Cameras.Count == 0) { m_List.UIParticles.Clear(); Forget(); RL.ClearBackground(Raylib_cs.Color.Black); return; }
        m_List.Gather();
        if (hidden)
        {
            Forget();
            if (HasUnsent()) Prepare(width, height);
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        if (!CacheLayer) { Forget(); DrawCameras(width, height); return; }
        var same = Describe(width, height);
        if (same && m_Layer.IsValid(width, height))
        {
            LastFrameReused = true;
            // The picture shows as many triangles as were drawn into it (the bare yardstick draws as many).
            DrawnTriangles = m_LayerTriangles;
            m_Layer.Present();
            return;
        }
        // A kept picture must hold the whole view: the UI over it may change while the view stays.
        if (same && m_Layer.Begin(width, height))
        {
            DrawCameras(width, height);
            m_LayerTriangles = DrawnTriangles;
            m_Layer.End();
            m_Layer.Present();
            return;
        }
        m_Layer.Invalidate();
        m_Covered = covered is not null && covered.Width == width && covered.Height == height ? covered : null;
        DrawCameras(width, height);
        m_Covered = null;
    }

    TileMask? m_Covered;

    /// <summary>Whether a surface of the view has a mesh or texture not sent to GL yet.</summary>
    bool HasUnsent()
    {
        foreach (var item in m_List.Meshes)
            if (!m_Gpu.IsUploaded(item.Mesh) || !m_Gpu.IsUploaded(item.Renderer.sharedMaterial?.mainTexture)) return true;
        return false;
    }

    /// <summary>
    /// Draws the view into one pixel while something covers it (the loading screen over a scene just loaded): the meshes
    /// and textures go to GL and the shaders of its surfaces are made now, under the cover, so that the first frame that
    /// shows the view costs what any frame does. The pixel is cleared again with the rest; the frame's counts stay those
    /// of a hidden view.
    /// </summary>
    void Prepare(int width, int height)
    {
        RL.BeginScissorMode(0, 0, 1, 1);
        DrawCameras(width, height);
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
        DrawnRenderers = 0; DrawnParticles = 0; DrawnTriangles = 0;
        PreparedFrames++;
    }

    /// <summary>Frames whose hidden view was drawn into one pixel to send its new surfaces to GL.</summary>
    public int PreparedFrames { get; private set; }

    /// <summary>Squares of the screen the last frame's view left unshaded because the UI covered them.</summary>
    public int HiddenTiles { get; private set; }

    /// <summary>Writes the nearest depth, and no colour, into the squares the UI covers: the depth test then rejects every
    /// surface there before the lit shader runs.</summary>
    void MarkCovered()
    {
        if (m_Covered is not { } mask) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        float sx = 2f / mask.Width, sy = 2f / mask.Height;
        const int t = LayerCache.Tile;
        var tiles = 0;
        Rlgl.Begin(DrawMode.Quads);
        for (var r = 0; r < mask.Rows; r++)
            for (var c = 0; c < mask.Cols;)
            {
                if (!mask[r, c]) { c++; continue; }
                var c1 = c;
                while (c1 < mask.Cols && mask[r, c1]) c1++;
                tiles += c1 - c;
                // Screen pixels (top-left origin) to normalised device coordinates, at the near plane (depth 0).
                float x0 = c * t * sx - 1f, x1 = Math.Min(mask.Width, c1 * t) * sx - 1f;
                float y0 = 1f - r * t * sy, y1 = 1f - Math.Min(mask.Height, (r + 1) * t) * sy;
                Rlgl.Vertex3f(x0, y0, -1f); Rlgl.Vertex3f(x0, y1, -1f); Rlgl.Vertex3f(x1, y1, -1f); Rlgl.Vertex3f(x1, y0, -1f);
                c = c1;
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        HiddenTiles = tiles;
    }

    void Forget() { m_Memory.Forget(); m_Layer.Invalidate(); }

    void DrawCameras(int width, int height)
    {
        GatherLights();
        var first = true;
        foreach (var cam in m_Cameras)
        {
            if (first || cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
                RL.ClearBackground(ToRl(cam.backgroundColor with { A = 1f }));
            first = false;
            RenderCamera(cam, width, height);
        }
    }

    /// <summary>Describes this frame's view to the memory; true when it is the last frame's.</summary>
    bool Describe(int width, int height)
    {
        m_Memory.Begin(width, height);
        foreach (var cam in m_Cameras) m_Memory.AddView(cam);
        foreach (var light in m_List.Lights) m_Memory.AddLight(light);
        foreach (var item in m_List.Meshes)
            m_Memory.AddSurface(item.Renderer, item.Mesh, item.Renderer.sharedMaterial!, item.Renderer.transform.localToWorldMatrix, item.Layer);
        foreach (var item in m_List.Particles)
            if (item.System.particleCount > 0) { m_Memory.MarkMoving(); break; }
        return m_Memory.End();
    }

    void GatherLights()
    {
        int dirs = 0, points = 0;
        foreach (var light in m_List.Lights)
        {
            var c = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
            if (light.type == LightType.Directional)
            {
                if (dirs >= Shaders.MaxDirectionalLights) continue;
                m_DirDirection[dirs] = -light.transform.forward.Normalized();
                m_DirColor[dirs++] = c;
            }
            else
            {
                if (points >= Shaders.MaxPointLights) continue;
                m_PointPosition[points] = light.transform.position;
                m_PointColor[points] = c;
                m_PointRange[points++] = MathF.Max(light.range, 1e-3f);
            }
        }
        m_Points = points;
        m_Dirs = dirs;
        m_Fog = RenderSettings.fog && RenderSettings.fogDensity > 0;
        m_Stamp++;
    }

    /// <summary>The variant for a surface reached by the lamps in <paramref name="lamps"/> (bits of this frame's point
    /// lights), with this frame's lights, fog and camera and those lamps set on it.</summary>
    LitShader Use(bool perVertex, bool specular, bool unlit, int lamps, float shininess, bool textured)
    {
        // Unlit surfaces read no light; lamps out of reach add nothing (their attenuation is zero all over the surface).
        if (unlit) { lamps = 0; specular = false; }
        var count = System.Numerics.BitOperations.PopCount((uint)lamps);
        var dirs = unlit ? 0 : m_Dirs;
        var sh = unlit ? UnlitVariant(m_Fog, perVertex, textured) : Variant(dirs, count, m_Fog, perVertex, specular, Shaders.ShineSquarings(shininess), textured);
        if (sh.Stamp != m_Stamp)
        {
            SetLights(sh, dirs, m_Fog);
            SetVec3(sh, sh.ViewPos, m_CamPos);
            sh.Stamp = m_Stamp;
            sh.Lamps = -1;
        }
        if (sh.Lamps != lamps)
        {
            sh.Lamps = lamps;
            var k = 0;
            for (var i = 0; i < m_Points; i++)
                if ((lamps & (1 << i)) != 0)
                {
                    m_ReachPosition[k] = m_PointPosition[i]; m_ReachColor[k] = m_PointColor[i]; m_ReachInvRange[k++] = 1f / m_PointRange[i];
                }
            if (k > 0)
            {
                RL.SetShaderValueV(sh.Shader, sh.PointPosition, m_ReachPosition, ShaderUniformDataType.Vec3, k);
                RL.SetShaderValueV(sh.Shader, sh.PointColor, m_ReachColor, ShaderUniformDataType.Vec3, k);
                RL.SetShaderValueV(sh.Shader, sh.PointInvRange, m_ReachInvRange, ShaderUniformDataType.Float, k);
            }
        }
        return sh;
    }

    void SetLights(LitShader sh, int dirs, bool fogOn)
    {
        var amb = RenderSettings.ambientLight;
        SetVec3(sh, sh.Ambient, new Vector3(amb.R, amb.G, amb.B));
        if (dirs > 0)
        {
            RL.SetShaderValueV(sh.Shader, sh.DirDirection, m_DirDirection, ShaderUniformDataType.Vec3, dirs);
            RL.SetShaderValueV(sh.Shader, sh.DirColor, m_DirColor, ShaderUniformDataType.Vec3, dirs);
        }
        var fog = fogOn ? new Vector4(RenderSettings.fogColor.R, RenderSettings.fogColor.G, RenderSettings.fogColor.B, RenderSettings.fogDensity) : Vector4.Zero;
        RL.SetShaderValue(sh.Shader, sh.Fog, fog, ShaderUniformDataType.Vec4);
    }

    void RenderCamera(Camera cam, int width, int height)
    {
        var aspect = height == 0 ? 1f : (float)width / height;
        var camPos = cam.transform.position;
        var camFwd = cam.transform.forward;
        var mask = cam.cullingMask;

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        MarkCovered();
        Rlgl.SetMatrixProjection(ProjectionMatrix(cam, aspect));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrix(cam)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        m_CamPos = camPos;
        // Every variant takes this camera's position when it is next used.
        m_Stamp++;
        m_Ortho = cam.orthographic;
        m_PixelsPerUnit = cam.orthographic
            ? height * 0.5f / MathF.Max(cam.orthographicSize, 1e-4f)
            : height * 0.5f / MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);

        m_Transparent.Clear();
        m_Particles.Clear();
        m_Opaque.Clear();
        foreach (var item in m_List.Meshes)
        {
            if ((mask & (1 << (item.Layer & 31))) == 0) continue;
            var r = item.Renderer;
            var mat = r.sharedMaterial!;
            var model = r.transform.localToWorldMatrix;
            if (mat.transparent)
            {
                var centre = Vector3.Transform(Vector3.Zero, model);
                m_Transparent.Add((r, item.Mesh, model, Vector3.Dot(centre - camPos, camFwd), mat.renderQueue));
            }
            else m_Opaque.Add((item.Mesh, mat, model, Vector3.Dot(new Vector3(model.M41, model.M42, model.M43) - camPos, camFwd), m_Opaque.Count));
        }
        // Opaque surfaces nearest first: software GL then skips shading the pixels they hide (the depth test runs
        // before the lit shader).
        if (m_Opaque.Count > 0)
        {
            m_Opaque.Sort(s_FrontToBack);
            foreach (var o in m_Opaque) DrawMesh(o.mesh, o.mat, o.model);
            m_Opaque.Clear();
        }
        foreach (var item in m_List.Particles)
            if ((mask & (1 << (item.Layer & 31))) != 0)
                m_Particles.Add((item.System, Vector3.Dot(item.System.transform.position - camPos, camFwd)));

        if (m_Transparent.Count > 0)
        {
            m_Transparent.Sort(s_BackToFront);
            Rlgl.DisableDepthMask();
            foreach (var t in m_Transparent) DrawMesh(t.mesh, t.r.sharedMaterial!, t.model);
            Rlgl.EnableDepthMask();
        }

        if (m_Particles.Count > 0)
        {
            m_Particles.Sort(s_ParticlesBackToFront);
            DrawParticles(cam);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableDepthMask();
        RL.EndMode3D();
    }

    static readonly Comparison<(MeshRenderer r, Mesh mesh, Matrix4x4 model, float dist, int queue)> s_BackToFront =
        (a, b) => a.queue != b.queue ? a.queue.CompareTo(b.queue) : b.dist.CompareTo(a.dist);
    static readonly Comparison<(Mesh mesh, Material mat, Matrix4x4 model, float dist, int order)> s_FrontToBack =
        (a, b) => a.dist != b.dist ? a.dist.CompareTo(b.dist) : a.order.CompareTo(b.order);
    static readonly Comparison<(ParticleSystem ps, float dist)> s_ParticlesBackToFront = (a, b) => b.dist.CompareTo(a.dist);

    // Pixels per unit of size at unit distance (perspective) or in total (orthographic), for choosing simplified meshes.
    float m_PixelsPerUnit;
    bool m_Ortho;
    Vector3 m_CamPos;

    /// <summary>Triangles submitted in the last frame.</summary>
    public int DrawnTriangles { get; private set; }
    /// <summary>Whether far-away detailed meshes are drawn simplified.</summary>
    public bool UseLod { get; set; } = true;

    void DrawMesh(Mesh mesh, Material mat, Matrix4x4 model)
    {
        if (!m_Gpu.TryMesh(mesh, out var gpuMesh, out var centre, out var radius)) return;
        var tris = mesh.triangles.Length / 3;
        var perVertex = false;
        var axes = new Vector3(new Vector3(model.M11, model.M12, model.M13).Length(), new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        var unlit = mat.shader == ShaderKind.Unlit;
        ReadOnlySpan<float> lampDistance = default;
        var lamps = unlit ? 0 : LampsInReach(mesh, model, out lampDistance);
        if (VertexLighting && !GpuResources.IsDetailed(gpuMesh) && VertexEdgeFor(mat, lamps, lampDistance) is var edge && edge > 0
            && m_Gpu.ForVertexLighting(mesh, ref gpuMesh, axes, edge, out tris))
            perVertex = true;
        else if (UseLod)
        {
            var worldCentre = Vector3.Transform(centre, model);
            var scale = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
            var r = radius * scale;
            var dist = MathF.Max((worldCentre - m_CamPos).Length() - r, 1e-3f);
            var px = m_Ortho ? r * m_PixelsPerUnit : r / dist * m_PixelsPerUnit;
            gpuMesh = m_Gpu.ForScreenSize(mesh, gpuMesh, px, out tris);
        }
        DrawnTriangles += tris;
        var shininess = Math.Max(1f, mat.shininess);
        var tex = m_Gpu.Texture(mat.mainTexture);
        // A surface without a picture (or whose picture could not be loaded) would read a white texel: its variant reads none.
        var sh = Use(perVertex, mat.specular > 0, unlit, lamps, shininess, tex.Id != m_Gpu.White.Id);
        m_Material.Shader = sh.Shader;
        // Opaque surfaces ignore their colour's alpha; only transparent ones blend.
        var c = mat.transparent ? mat.color : mat.color with { A = 1f };
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
        var e = mat.emission;
        SetVec3(sh, sh.Emission, new Vector3(e.R, e.G, e.B));
        RL.SetShaderValue(sh.Shader, sh.Specular, unlit ? 0f : Math.Max(0f, mat.specular), ShaderUniformDataType.Float);
        RL.SetShaderValue(sh.Shader, sh.Shininess, shininess, ShaderUniformDataType.Float);
        SetInt(sh, sh.DoubleSided, mat.doubleSided ? 1 : 0);
        var s = mat.mainTextureScale; var o = mat.mainTextureOffset;
        RL.SetShaderValue(sh.Shader, sh.Uv, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        RL.DrawMesh(gpuMesh, m_Material, Matrix4x4.Transpose(model));
        DrawnRenderers++;
    }

    /// <summary>
    /// The lamps (bits of this frame's point lights) whose reach touches the surface's world box, and the distance from
    /// that box to each lamp (for <see cref="VertexEdgeFor"/>). A surface whose bounds are unknown counts every lamp.
    /// </summary>
    int LampsInReach(Mesh mesh, Matrix4x4 model, out ReadOnlySpan<float> distance)
    {
        distance = default;
        if (m_Points == 0) return 0;
        if (!GpuResources.TryBounds(mesh, out var min, out var max)) return (1 << m_Points) - 1;
        // The world box around the mesh's box: centre moved, half extents through the absolute matrix.
        var c = Vector3.Transform((min + max) * 0.5f, model);
        var h = (max - min) * 0.5f;
        var e = new Vector3(
            MathF.Abs(model.M11) * h.X + MathF.Abs(model.M21) * h.Y + MathF.Abs(model.M31) * h.Z,
            MathF.Abs(model.M12) * h.X + MathF.Abs(model.M22) * h.Y + MathF.Abs(model.M32) * h.Z,
            MathF.Abs(model.M13) * h.X + MathF.Abs(model.M23) * h.Y + MathF.Abs(model.M33) * h.Z);
        var lamps = 0;
        for (var i = 0; i < m_Points; i++)
        {
            var d = Vector3.Max(Vector3.Abs(m_PointPosition[i] - c) - e, Vector3.Zero).Length();
            m_LampDistance[i] = d;
            if (d < m_PointRange[i]) lamps |= 1 << i;
        }
        distance = m_LampDistance;
        return lamps;
    }

    readonly float[] m_LampDistance = new float[Shaders.MaxPointLights];

    /// <summary>
    /// The longest edge for lighting this surface per vertex, or 0 to light it per pixel. A point light close to a surface
    /// makes a small bright spot that vertices far apart would miss: the nearer the closest point light in reach is to
    /// the surface's bounds, the finer the copy (halving the edge down to the finest), and nearer still, per pixel.
    /// Unlit surfaces need no finer copy.
    /// </summary>
    float VertexEdgeFor(Material mat, int lamps, ReadOnlySpan<float> distance)
    {
        var edge = VertexLightingEdge;
        if (lamps == 0 || mat.shader == ShaderKind.Unlit) return edge;
        for (var i = 0; i < m_Points; i++)
        {
            if ((lamps & (1 << i)) == 0) continue;
            // A surface of unknown bounds: light it per pixel.
            if (distance.IsEmpty) return 0;
            var d = distance[i];
            // The pool of light under a lamp at height d spreads over about d, its highlight on a glossy surface over less:
            // keep the pieces under three quarters of d, a fifth on glossy surfaces.
            var most = d * (mat.specular > 0.05f && mat.shader != ShaderKind.Unlit ? 0.2f : 0.75f);
            while (edge > most)
            {
                edge *= 0.5f;
                if (edge < FinestVertexLightingEdge * 0.999f) return 0;
            }
        }
        return edge;
    }

    void DrawParticles(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var rot = cam.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        foreach (var (ps, _) in m_Particles)
        {
            var r = ps.GetComponent<ParticleSystemRenderer>();
            if (r is not null && !r.enabled) continue;
            var mat = r?.sharedMaterial;
            var tex = m_Gpu.Texture(mat?.mainTexture);
            var tint = mat?.color ?? Color.White;
            var additive = r?.blendMode == ParticleBlendMode.Additive;
            if (additive) RL.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.LiveParticles)
            {
                var size = p.GetCurrentSize(ps);
                if (size <= 0) continue;
                var col = p.GetCurrentColor(ps) * tint;
                if (col.A <= 0) continue;
                var centre = ps.ToWorld(p.position);
                var half = size * 0.5f;
                var a = p.rotation * Mathf.Deg2Rad;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                var rx = (right * cs + up * sn) * half;
                var uy = (up * cs - right * sn) * half;
                Rlgl.Color4ub(ToByte(col.R), ToByte(col.G), ToByte(col.B), ToByte(col.A));
                Vertex(centre - rx + uy, 0, 0);
                Vertex(centre - rx - uy, 0, 1);
                Vertex(centre + rx - uy, 1, 1);
                Vertex(centre + rx + uy, 1, 0);
                DrawnParticles++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            if (additive) RL.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static void Vertex(Vector3 p, float u, float v) { Rlgl.TexCoord2f(u, v); Rlgl.Vertex3f(p.X, p.Y, p.Z); }
    }

    static void SetVec3(LitShader sh, int loc, Vector3 v) => RL.SetShaderValue(sh.Shader, loc, v, ShaderUniformDataType.Vec3);
    static void SetInt(LitShader sh, int loc, int v) => RL.SetShaderValue(sh.Shader, loc, v, ShaderUniformDataType.Int);
    static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
    internal static Raylib_cs.Color ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose()
    {
        m_Layer.Dispose();
        // The materials' shaders are ours; unload them separately and give the material back the default one first.
        foreach (var v in m_Variants) v?.Dispose();
        Array.Clear(m_Variants);
        foreach (var v in m_UnlitVariants) v?.Dispose();
        Array.Clear(m_UnlitVariants);
        m_Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        RL.UnloadMaterial(m_Material);
    }
}
