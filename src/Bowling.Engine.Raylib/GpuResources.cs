using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures and meshes, made on first use and again when the engine object changes.
/// Copies of objects that were destroyed or collected are released every few hundred frames and when the window closes.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    sealed class GpuTexture
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
        public int Context;
        public bool Smooth, Repeat;
        public bool Owned;
    }

    sealed class GpuMesh
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public int Context;
        public object? Vertices, Normals, Uv, Triangles, Colors;
        public bool Valid;
        public Vector3 Center;
        public float Radius;
        public Vector3 Min, Max;
        public int TriangleCount;
        /// <summary>Simplified copies for small on-screen sizes (index 0 unused); built on first use, null when not worth it.</summary>
        public readonly Raylib_cs.Mesh?[] Lods = new Raylib_cs.Mesh?[MeshLod.Levels + 1];
        public readonly bool[] LodTried = new bool[MeshLod.Levels + 1];
        /// <summary>Finer copies for lighting per vertex, by the object's scale (null: the mesh is fine enough as it is).</summary>
        public readonly List<(Vector3 scale, float edge, Raylib_cs.Mesh? mesh, bool usable)> Fine = new();
        /// <summary>The last scale asked for and its rounded key (an object keeps its scale from frame to frame).</summary>
        public Vector3 LastScale = new(float.NaN), LastKey;
    }

    static int s_Context;
    readonly int m_Context;
    readonly List<(WeakReference<Texture2D> owner, GpuTexture gpu)> m_Textures = new();
    readonly List<(WeakReference<Mesh> owner, GpuMesh gpu)> m_Meshes = new();
    readonly HashSet<string> m_Warned = new();
    Raylib_cs.Texture2D m_White;
    int m_Frames;

    public GpuResources()
    {
        m_Context = Interlocked.Increment(ref s_Context);
        var white = stackalloc byte[16];
        for (var i = 0; i < 16; i++) white[i] = 255;
        var img = new Image { Data = white, Width = 2, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        m_White = RL.LoadTextureFromImage(img);
    }

    /// <summary>A 2×2 white texture: what untextured surfaces sample.</summary>
    public Raylib_cs.Texture2D White => m_White;

    /// <summary>Where textures made from files are decoded ahead of their first upload (none: each file is read when
    /// first drawn).</summary>
    public ImagePrefetch? Prefetch { get; set; }

    public int TextureCount => m_Textures.Count;
    /// <summary>Textures and meshes sent to the GPU so far (first uploads and uploads of changed objects).</summary>
    public long Uploads { get; private set; }
    public int MeshCount => m_Meshes.Count;

    /// <summary>The GPU texture of <paramref name="t"/> (white when it has none or cannot load).</summary>
    public Raylib_cs.Texture2D Texture(Texture2D? t)
    {
        if (t is null || t.IsDestroyed) return m_White;
        if (t.Handle is GpuTexture g && g.Context == m_Context && g.Version == t.Version)
        {
            if (g.Smooth != t.Smooth || g.Repeat != t.Repeat) ApplySampling(g, t);
            return g.Owned ? g.Texture : m_White;
        }
        if (t.Handle is GpuTexture old && old.Context == m_Context && old.Owned) { Rlgl.DrawRenderBatchActive(); RL.UnloadTexture(old.Texture); old.Owned = false; }

        var gpu = t.Handle is GpuTexture reuse && reuse.Context == m_Context ? reuse : new GpuTexture { Context = m_Context };
        gpu.Version = t.Version;
        gpu.Owned = false;
        Uploads++;
        if (t.Pixels is { } px && px.Length >= t.width * t.height * 4)
        {
            fixed (byte* p = px)
            {
                var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = RL.LoadTextureFromImage(img);
            }
            gpu.Owned = gpu.Texture.Id != 0;
        }
        else if (t.SourcePath is { } path && Prefetch is { } prefetch && prefetch.TryTake(path, out var decoded))
        {
            // The same as loading the file here: its decoded pixels, uploaded.
            if (decoded.Data != null)
            {
                // The decoder made the smaller levels too; a texture drawn without smoothing takes only the first.
                if (!t.Smooth) decoded.Mipmaps = 1;
                gpu.Texture = RL.LoadTextureFromImage(decoded);
                RL.UnloadImage(decoded);
            }
            gpu.Owned = gpu.Texture.Id != 0;
        }
        else if (t.SourcePath is { } file && File.Exists(file))
        {
            gpu.Texture = RL.LoadTexture(file);
            gpu.Owned = gpu.Texture.Id != 0;
        }
        if (!gpu.Owned) WarnOnce("texture:" + t.name, $"Texture '{t.name}' could not be loaded; drawing it white.");
        else ApplySampling(gpu, t);
        if (!ReferenceEquals(t.Handle, gpu)) m_Textures.Add((new WeakReference<Texture2D>(t), gpu));
        t.Handle = gpu;
        return gpu.Owned ? gpu.Texture : m_White;
    }

    static void ApplySampling(GpuTexture g, Texture2D t)
    {
        g.Smooth = t.Smooth; g.Repeat = t.Repeat;
        if (t.Smooth)
        {
            if (g.Texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref g.Texture);
            RL.SetTextureFilter(g.Texture, g.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else RL.SetTextureFilter(g.Texture, TextureFilter.Point);
        RL.SetTextureWrap(g.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>Whether the texture has been sent to this context as it is now (a missing one needs nothing).</summary>
    public bool IsUploaded(Texture2D? t)
        => t is null || t.IsDestroyed || t.Handle is GpuTexture g && g.Context == m_Context && g.Version == t.Version;

    /// <summary>Whether the mesh has been sent to this context as it is now.</summary>
    public bool IsUploaded(Mesh m)
        => m.IsDestroyed || m.Handle is GpuMesh g && g.Context == m_Context && g.Version == m.Version && ReferenceEquals(g.Vertices, m.vertices);

    /// <summary>The uploaded mesh, or false when the mesh is empty or malformed (it is then skipped).</summary>
    public bool TryMesh(Mesh m, out Raylib_cs.Mesh mesh, out Vector3 center, out float radius)
    {
        mesh = default; center = default; radius = 0;
        if (m.IsDestroyed) return false;
        if (m.Handle is GpuMesh g && g.Context == m_Context && g.Version == m.Version && ReferenceEquals(g.Vertices, m.vertices)
            && ReferenceEquals(g.Normals, m.normals) && ReferenceEquals(g.Uv, m.uv) && ReferenceEquals(g.Triangles, m.triangles) && ReferenceEquals(g.Colors, m.colors))
        {
            mesh = g.Mesh; center = g.Center; radius = g.Radius;
            return g.Valid;
        }
        var gpu = m.Handle is GpuMesh reuse && reuse.Context == m_Context ? reuse : new GpuMesh { Context = m_Context };
        if (gpu.Valid) { RL.UnloadMesh(gpu.Mesh); gpu.Valid = false; gpu.Mesh = default; }
        UnloadLods(gpu);
        gpu.Version = m.Version; gpu.Vertices = m.vertices; gpu.Normals = m.normals; gpu.Uv = m.uv; gpu.Triangles = m.triangles; gpu.Colors = m.colors;
        gpu.Valid = Upload(m, out gpu.Mesh);
        Uploads++;
        if (gpu.Valid)
        {
            var (min, max) = m.bounds;
            gpu.Center = (min + max) * 0.5f;
            gpu.Min = min; gpu.Max = max;
            gpu.Radius = (max - min).Length() * 0.5f;
            gpu.TriangleCount = m.triangles.Length / 3;
        }
        if (!ReferenceEquals(m.Handle, gpu)) m_Meshes.Add((new WeakReference<Mesh>(m), gpu));
        m.Handle = gpu;
        mesh = gpu.Mesh; center = gpu.Center; radius = gpu.Radius;
        return gpu.Valid;
    }

    static void UnloadLods(GpuMesh g)
    {
        foreach (var (_, _, fine, _) in g.Fine)
            if (fine is { } f) RL.UnloadMesh(f);
        g.Fine.Clear();
        for (var i = 1; i < g.Lods.Length; i++)
        {
            if (g.Lods[i] is { } l) RL.UnloadMesh(l);
            g.Lods[i] = null; g.LodTried[i] = false;
        }
    }

    /// <summary>
    /// The mesh to draw for an object whose bounding sphere covers about <paramref name="screenRadius"/> pixels:
    /// detailed meshes far away are drawn from simplified copies (software GL spends most of a busy frame on triangles).
    /// </summary>
    public Raylib_cs.Mesh ForScreenSize(Mesh m, Raylib_cs.Mesh full, float screenRadius, out int triangles)
    {
        triangles = 0;
        if (m.Handle is not GpuMesh g || !g.Valid) return full;
        triangles = g.TriangleCount;
        var level = MeshLod.LevelFor(screenRadius, g.TriangleCount);
        for (; level > 0; level--)
        {
            if (!g.LodTried[level])
            {
                g.LodTried[level] = true;
                var simple = MeshLod.Simplify(m.vertices, m.normals.Length == m.vertices.Length ? m.normals : ComputeNormals(m.vertices, m.triangles),
                    m.uv.Length == m.vertices.Length ? m.uv : null, m.colors is { } cc && cc.Length == m.vertices.Length ? cc : null, m.triangles, level);
                if (simple is not null && simple.Value.triangles.Length / 3 < g.TriangleCount * 0.8f)
                {
                    var lm = new Mesh(m.name + "_lod" + level)
                    {
                        vertices = simple.Value.vertices, normals = simple.Value.normals, uv = simple.Value.uv, colors = simple.Value.colors, triangles = simple.Value.triangles,
                    };
                    if (Upload(lm, out var rl)) g.Lods[level] = rl;
                }
            }
            if (g.Lods[level] is { } lod)
            {
                triangles = lod.TriangleCount;
                return lod;
            }
        }
        return full;
    }

    /// <summary>The bounds of the uploaded mesh in its own space (false when it has no valid upload).</summary>
    public static bool TryBounds(Mesh m, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (m.Handle is not GpuMesh g || !g.Valid) return false;
        min = g.Min; max = g.Max;
        return true;
    }

    /// <summary>Whether the mesh has enough triangles to count as detailed (pins, balls): lit per pixel, drawn simplified when small.</summary>
    public static bool IsDetailed(Raylib_cs.Mesh uploaded) => uploaded.TriangleCount >= MeshLod.MinTriangles;

    /// <summary>
    /// The mesh to light per vertex for an object of this <paramref name="scale"/>: a finer copy (made once per mesh and
    /// scale) in which no edge is longer than <paramref name="maxEdge"/> world units, or the mesh itself when it is fine enough.
    /// False when the copy would have too many triangles: light that mesh per pixel.
    /// </summary>
    public bool ForVertexLighting(Mesh m, ref Raylib_cs.Mesh full, Vector3 scale, float maxEdge, out int triangles)
    {
        triangles = full.TriangleCount;
        if (m.Handle is not GpuMesh g || !g.Valid) return false;
        if (scale != g.LastScale) { g.LastScale = scale; g.LastKey = new Vector3(Quantize(scale.X), Quantize(scale.Y), Quantize(scale.Z)); }
        var key = g.LastKey;
        foreach (var (s, e, fine, ok) in g.Fine)
            if (s == key && e == maxEdge)
            {
                if (fine is { } f) { triangles = f.TriangleCount; full = f; }
                return ok;
            }
        Raylib_cs.Mesh? made = null;
        var finer = MeshTessellation.Subdivide(m.vertices, m.normals.Length == m.vertices.Length ? m.normals : ComputeNormals(m.vertices, m.triangles),
            m.uv.Length == m.vertices.Length ? m.uv : null, m.colors is { } cc && cc.Length == m.vertices.Length ? cc : null, m.triangles, key, maxEdge, out var tooMany);
        if (finer is { } r)
        {
            var fm = new Mesh(m.name + "_fine") { vertices = r.Vertices, normals = r.Normals, uv = r.Uv, colors = r.Colors, triangles = r.Triangles };
            if (Upload(fm, out var rl)) made = rl;
        }
        g.Fine.Add((key, maxEdge, made, !tooMany));
        if (made is { } mm) { triangles = mm.TriangleCount; full = mm; }
        return !tooMany;

        // Scales that differ by less than a part in a thousand share a copy.
        static float Quantize(float f) => f == 0 ? 0 : MathF.Pow(1.001f, MathF.Round(MathF.Log(MathF.Abs(f)) / MathF.Log(1.001f)));
    }

    bool Upload(Mesh m, out Raylib_cs.Mesh rm)
    {
        rm = default;
        var v = m.vertices; var tri = m.triangles;
        if (v.Length == 0 || tri.Length < 3) return false;
        if (tri.Length % 3 != 0) { WarnOnce("mesh:" + m.name, $"Mesh '{m.name}' has {tri.Length} triangle indices (not a multiple of 3); it is not drawn."); return false; }
        foreach (var i in tri)
            if ((uint)i >= (uint)v.Length) { WarnOnce("mesh:" + m.name, $"Mesh '{m.name}' has a triangle index out of range; it is not drawn."); return false; }

        var n = m.normals.Length == v.Length ? m.normals : ComputeNormals(v, tri);
        var uv = m.uv.Length == v.Length ? m.uv : null;
        var col = m.colors is { } c && c.Length == v.Length ? c : null;
        // 16-bit indices hold 65535 vertices; bigger meshes are drawn unindexed.
        var indexed = v.Length <= ushort.MaxValue;
        var count = indexed ? v.Length : tri.Length;
        rm.VertexCount = count;
        rm.TriangleCount = tri.Length / 3;
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors();
        if (indexed) rm.AllocIndices();
        for (var k = 0; k < count; k++)
        {
            var src = indexed ? k : tri[k];
            var p = v[src]; var nn = n[src];
            rm.Vertices[k * 3] = p.X; rm.Vertices[k * 3 + 1] = p.Y; rm.Vertices[k * 3 + 2] = p.Z;
            rm.Normals[k * 3] = nn.X; rm.Normals[k * 3 + 1] = nn.Y; rm.Normals[k * 3 + 2] = nn.Z;
            var t = uv is null ? Vector2.Zero : uv[src];
            rm.TexCoords[k * 2] = t.X; rm.TexCoords[k * 2 + 1] = t.Y;
            var cc = col is null ? Color.White : col[src];
            rm.Colors[k * 4] = ToByte(cc.R); rm.Colors[k * 4 + 1] = ToByte(cc.G); rm.Colors[k * 4 + 2] = ToByte(cc.B); rm.Colors[k * 4 + 3] = ToByte(cc.A);
        }
        if (indexed) for (var k = 0; k < tri.Length; k++) rm.Indices[k] = (ushort)tri[k];
        RL.UploadMesh(ref rm, false);
        return true;
    }

    static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    static Vector3[] ComputeNormals(Vector3[] v, int[] tri)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = tri[i], b = tri[i + 1], c = tri[i + 2];
            var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        return n;
    }

    void WarnOnce(string key, string message)
    {
        if (m_Warned.Add(key)) Debug.LogWarning(message);
    }

    /// <summary>Called once a frame: every few hundred frames, releases copies of objects that are gone.</summary>
    public void EndFrame()
    {
        if (++m_Frames % 300 != 0) return;
        Sweep(force: false);
    }

    void Sweep(bool force)
    {
        var flushed = false;
        for (var i = m_Textures.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = m_Textures[i];
            var alive = owner.TryGetTarget(out var t) && !t.IsDestroyed && ReferenceEquals(t.Handle, gpu);
            if (alive && !force) continue;
            if (gpu.Owned)
            {
                if (!flushed) { Rlgl.DrawRenderBatchActive(); flushed = true; }
                RL.UnloadTexture(gpu.Texture);
                gpu.Owned = false;
            }
            if (alive && t!.Handle == gpu) t.Handle = null;
            m_Textures.RemoveAt(i);
        }
        for (var i = m_Meshes.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = m_Meshes[i];
            var alive = owner.TryGetTarget(out var m) && !m.IsDestroyed && ReferenceEquals(m.Handle, gpu);
            if (alive && !force) continue;
            if (gpu.Valid) { RL.UnloadMesh(gpu.Mesh); gpu.Valid = false; }
            UnloadLods(gpu);
            if (alive && m!.Handle == gpu) m.Handle = null;
            m_Meshes.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        Sweep(force: true);
        if (m_White.Id != 0) RL.UnloadTexture(m_White);
        m_White = default;
    }
}
