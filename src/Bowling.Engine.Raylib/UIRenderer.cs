using System.Numerics;
using Bowling.Engine.Raylib.Text;
using Bowling.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Draws the UI canvas's commands over the 3D view, in order: images (plain rects, sprites, nine-slice borders,
/// horizontal, vertical and radial fills), texts, and nested clip rects (scissor), each rotated about its pivot.
/// Commands are in screen pixels with the origin at the bottom-left; raylib draws from the top-left.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    readonly GpuResources m_Gpu;
    readonly TextRenderer m_Text;
    readonly Stack<Rect> m_Clips = new();
    int m_Height;

    public int DrawnCommands { get; private set; }

    public UIRenderer(GpuResources gpu, TextRenderer text) { m_Gpu = gpu; m_Text = text; }

    /// <summary>
    /// The index of the first command that shows: the last plain opaque image covering the whole screen (outside any
    /// clip), or -1 when there is none. Everything drawn before it, the 3D view included, would be hidden.
    /// </summary>
    public static int FirstShown(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        var first = -1;
        var clips = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UIDrawKind.PushClip: clips++; break;
                case UIDrawKind.PopClip: if (clips > 0) clips--; break;
                case UIDrawKind.Image:
                    if (clips == 0 && c.Sprite is null && c.Color.A >= 0.999f && c.ImageType is ImageType.Simple or ImageType.Sliced
                        && MathF.Abs(c.Rotation) < 1e-4f && c.Rect.x <= 0 && c.Rect.y <= 0 && c.Rect.xMax >= width && c.Rect.yMax >= height)
                        first = i;
                    break;
            }
        }
        return first;
    }

    readonly UILayerMemory m_Memory = new();
    readonly List<bool> m_Changed = new();
    // The runs of commands of the current plan: kept ones are drawn once into a picture, live ones every frame.
    readonly List<(int start, int end, LayerCache? picture)> m_Runs = new();
    readonly List<LayerCache> m_Pictures = new();
    readonly List<bool> m_Live = new();
    int m_PlanFrom = -1;
    // The picture being drawn into: each command drawn records where it put pixels.
    LayerCache? m_Covering;
    bool m_Covered;

    /// <summary>Runs of fewer commands than this are drawn rather than kept: the picture would cost more than they do.</summary>
    const int KeepAtLeast = 3;
    /// <summary>At most this many pictures (each a screen-sized texture; showing one is a full-screen quad).</summary>
    const int MaxPictures = 3;

    /// <summary>Keeps the UI's unchanging commands as pictures and shows those again instead of drawing them.</summary>
    public bool CacheLayer { get; set; } = true;
    /// <summary>Whether the last frame showed kept pictures for every command that did not change.</summary>
    public bool LastFrameReused { get; private set; }

    // What Prepare decided for this frame's commands.
    enum Mode { None, Straight, Kept }
    Mode m_Mode;
    int m_From, m_IntoPictures;
    bool m_Kept;

    /// <summary>
    /// Compares the commands from <paramref name="from"/> on with the last frame's and brings the kept pictures up to
    /// date (drawing into them, not onto the screen), before the 3D view is drawn: the squares the pictures cover opaquely
    /// are then known (<see cref="SolidTiles"/>), and the view need not shade what they hide.
    /// </summary>
    public void Prepare(IReadOnlyList<UIDrawCommand> commands, int width, int height, int from = 0)
    {
        // From a plain opaque image over the whole screen on, the first picture covers everything.
        m_Covered = from >= 0;
        if (from < 0) from = 0;
        m_From = from;
        DrawnCommands = 0;
        LastFrameReused = false;
        m_Kept = false;
        m_IntoPictures = 0;
        m_Height = height;
        var count = commands.Count - from;
        if (count <= 0) { Forget(); m_Mode = Mode.None; }
        else if (!CacheLayer) { Forget(); m_Mode = Mode.Straight; }
        else if (!m_Memory.Update(commands, from, width, height, m_Changed))
        {
            // Nothing to compare with: draw it all, and keep pictures from the next frame on.
            m_Runs.Clear();
            m_PlanFrom = -1;
            m_Mode = Mode.Straight;
        }
        else
        {
            var kept = m_PlanFrom == from && m_Live.Count == count;
            for (var i = 0; kept && i < count; i++) if (m_Changed[i] && !m_Live[i]) kept = false;
            for (var r = 0; kept && r < m_Runs.Count; r++) if (m_Runs[r].picture is { } p && !p.IsValid(width, height)) kept = false;
            if (!kept) Plan(commands, from, count, width, height);
            m_Kept = kept;
            m_IntoPictures = DrawnCommands;
            m_Mode = Mode.Kept;
        }
        FindSolidTiles(width, height);
    }

    /// <summary>
    /// The squares (<see cref="LayerCache.Tile"/> pixels a side, rows from the top of the screen) that this frame's kept
    /// pictures cover with fully opaque pixels: nothing drawn under the UI shows there. Null when there are none.
    /// </summary>
    public TileMask? SolidTiles => m_SolidCount > 0 ? m_Solid : null;
    readonly TileMask m_Solid = new();
    int m_SolidCount;

    void FindSolidTiles(int width, int height)
    {
        // Pictures kept as they were cover what they covered in the last frame.
        if (m_Mode == Mode.Kept && m_Kept) return;
        m_SolidCount = 0;
        if (m_Mode != Mode.Kept) return;
        foreach (var (_, _, picture) in m_Runs)
            if (picture is not null && picture.IsValid(width, height) && picture.HasSolidTiles)
            {
                if (m_SolidCount == 0) m_Solid.Reset(width, height);
                m_SolidCount += picture.AddSolidTiles(m_Solid);
            }
    }

    /// <summary>
    /// Draws the commands from <paramref name="from"/> on, then the canvas particles over them. The commands are compared
    /// with the last frame's: the runs of commands between those that change are drawn once into pictures and shown again
    /// while the changes stay where they were (a pulsing button, a running clock); the changing commands are drawn every
    /// frame, in their place between the pictures. Particles are always drawn. Call <see cref="Prepare"/> first in the
    /// frame to have the pictures ready before the 3D view (otherwise this does it).
    /// </summary>
    public void Draw(IReadOnlyList<UIDrawCommand> commands, int width, int height, IReadOnlyList<ParticleSystem>? particles = null, int from = 0, bool prepared = false)
    {
        if (!prepared) Prepare(commands, width, height, from);
        switch (m_Mode)
        {
            case Mode.Straight: DrawCommands(commands, m_From, m_From, commands.Count); break;
            case Mode.Kept:
                LastFrameReused = m_Kept;
                foreach (var (start, end, picture) in m_Runs)
                {
                    if (picture is not null && picture.IsValid(width, height)) picture.Present();
                    else DrawCommands(commands, m_From, m_From + start, m_From + end);
                }
                // What went into the pictures is not counted as drawn on the screen.
                if (!m_Kept) DrawnCommands -= m_IntoPictures;
                break;
        }
        m_Mode = Mode.None;
        if (particles is null || particles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < particles.Count; i++) DrawParticles(particles[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void Forget()
    {
        m_Memory.Forget();
        m_Runs.Clear();
        m_PlanFrom = -1;
    }

    /// <summary>Splits the commands into runs: those that changed this frame are live, the runs between them kept.</summary>
    void Plan(IReadOnlyList<UIDrawCommand> commands, int from, int count, int width, int height)
    {
        m_Live.Clear();
        for (var i = 0; i < count; i++) m_Live.Add(m_Changed[i]);
        // Short unchanged runs go live with their neighbours; past the picture budget, the shortest kept runs do too.
        while (true)
        {
            int kept = 0, shortest = -1, shortestLength = int.MaxValue;
            for (var i = 0; i < count;)
            {
                var j = i;
                while (j < count && m_Live[j] == m_Live[i]) j++;
                if (!m_Live[i])
                {
                    if (j - i < KeepAtLeast) { for (var k = i; k < j; k++) m_Live[k] = true; }
                    else
                    {
                        kept++;
                        if (j - i < shortestLength) { shortestLength = j - i; shortest = i; }
                    }
                }
                i = j;
            }
            if (kept <= MaxPictures || shortest < 0) break;
            for (var k = shortest; k < shortest + shortestLength; k++) m_Live[k] = true;
        }
        m_Runs.Clear();
        m_PlanFrom = from;
        var pictures = 0;
        for (var i = 0; i < count;)
        {
            var j = i;
            while (j < count && m_Live[j] == m_Live[i]) j++;
            LayerCache? picture = null;
            if (!m_Live[i])
            {
                if (pictures == m_Pictures.Count) m_Pictures.Add(new LayerCache(translucent: true));
                picture = m_Pictures[pictures++];
                // A picture that starts with the opaque image under everything is opaque all over: shown without blending.
                picture.Opaque = i == 0 && m_Covered;
                if (picture.Begin(width, height))
                {
                    m_Covering = picture;
                    DrawCommands(commands, from, from + i, from + j);
                    m_Covering = null;
                    picture.End();
                    picture.FindSolidTiles();
                }
            }
            m_Runs.Add((i, j, picture));
            i = j;
        }
    }

    /// <summary>Draws commands [start, end), under the clips that the commands from <paramref name="from"/> to start opened.</summary>
    void DrawCommands(IReadOnlyList<UIDrawCommand> commands, int from, int start, int end)
    {
        if (end <= start) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Load every glyph first, so atlases are rebuilt at most once per font and size.
        for (var i = start; i < end; i++)
            if (commands[i].Kind == UIDrawKind.Text) m_Text.Warm(commands[i]);
        m_Clips.Clear();
        for (var i = from; i < start; i++)
        {
            var c = commands[i];
            if (c.Kind == UIDrawKind.PushClip) m_Clips.Push(m_Clips.Count > 0 ? Intersect(m_Clips.Peek(), c.Rect) : c.Rect);
            else if (c.Kind == UIDrawKind.PopClip && m_Clips.Count > 0) m_Clips.Pop();
        }
        if (m_Clips.Count > 0) ApplyClip();
        for (var i = start; i < end; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UIDrawKind.PushClip:
                {
                    var r = m_Clips.Count > 0 ? Intersect(m_Clips.Peek(), c.Rect) : c.Rect;
                    m_Clips.Push(r);
                    ApplyClip();
                    break;
                }
                case UIDrawKind.PopClip:
                    if (m_Clips.Count > 0) m_Clips.Pop();
                    ApplyClip();
                    break;
                case UIDrawKind.Image:
                    if (c.Color.A <= 0 || c.Rect.width <= 0 || c.Rect.height <= 0 || IsClippedAway()) break;
                    var turnedImage = BeginRotation(c);
                    DrawImage(c);
                    if (turnedImage) Rlgl.PopMatrix();
                    if (m_Covering is not null) Cover(c, c.Rect.x, m_Height - c.Rect.yMax, c.Rect.xMax, m_Height - c.Rect.y);
                    DrawnCommands++;
                    break;
                case UIDrawKind.Text:
                    if (c.Color.A <= 0 || string.IsNullOrEmpty(c.Text) || IsClippedAway()) break;
                    var turnedText = BeginRotation(c);
                    m_Text.Draw(c, m_Height, bounds: m_Covering is not null);
                    if (turnedText) Rlgl.PopMatrix();
                    if (m_Covering is not null) { var b = m_Text.LastBounds; Cover(c, b.x0, b.y0, b.x1, b.y1); }
                    DrawnCommands++;
                    break;
            }
        }
        if (m_Clips.Count > 0) { m_Clips.Clear(); RL.EndScissorMode(); }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() { foreach (var p in m_Pictures) p.Dispose(); m_Pictures.Clear(); }

    /// <summary>
    /// A particle system on a canvas, over the canvas: local positions (x, y) and sizes are in the units of its rect
    /// transform (or its nearest parent's), mapped to screen pixels; in world simulation space positions are screen pixels.
    /// </summary>
    void DrawParticles(ParticleSystem ps)
    {
        if (ps.particleCount == 0) return;
        var r = ps.GetComponent<ParticleSystemRenderer>();
        if (r is not null && !r.enabled) return;
        var rt = ps.GetComponent<RectTransform>() ?? ps.GetComponentInParent<RectTransform>();
        var m = ps.simulationSpace == ParticleSystemSimulationSpace.Local && rt is not null ? rt.localToScreenMatrix : Matrix3x2.Identity;
        var scale = new Vector2(m.M11, m.M12).Length();
        var mat = r?.sharedMaterial;
        var tex = m_Gpu.Texture(mat?.mainTexture);
        var tint = mat?.color ?? Color.White;
        var additive = r?.blendMode == ParticleBlendMode.Additive;
        Rlgl.DrawRenderBatchActive();
        if (additive) RL.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in ps.LiveParticles)
        {
            var size = p.GetCurrentSize(ps) * scale;
            var col = p.GetCurrentColor(ps) * tint;
            if (size <= 0 || col.A <= 0) continue;
            var c = Vector2.Transform(new Vector2(p.position.X, p.position.Y), m);
            c.Y = m_Height - c.Y;
            var a = -p.rotation * Mathf.Deg2Rad;
            float cs = MathF.Cos(a) * size * 0.5f, sn = MathF.Sin(a) * size * 0.5f;
            var ux = new Vector2(cs, sn); var uy = new Vector2(-sn, cs);
            Rlgl.Color4ub((byte)(Math.Clamp(col.R, 0, 1) * 255), (byte)(Math.Clamp(col.G, 0, 1) * 255), (byte)(Math.Clamp(col.B, 0, 1) * 255), (byte)(Math.Clamp(col.A, 0, 1) * 255));
            Vertex(c - ux - uy, 0, 0); Vertex(c - ux + uy, 0, 1); Vertex(c + ux + uy, 1, 1); Vertex(c + ux - uy, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (additive) RL.EndBlendMode();

        static void Vertex(Vector2 p, float u, float v) { Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(p.X, p.Y); }
    }

    /// <summary>Records a drawn box (top-left pixels, before the command's rotation) in the picture being drawn, turned
    /// with the command and cut to the clip.</summary>
    void Cover(in UIDrawCommand c, float x0, float y0, float x1, float y1)
    {
        if (MathF.Abs(c.Rotation) >= 1e-4f)
        {
            // The box around the turned corners (turned clockwise on raylib's screen, as the matrix does).
            var px = c.Pivot.X; var py = m_Height - c.Pivot.Y;
            var a = -c.Rotation * Mathf.Deg2Rad;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            float mx0 = float.MaxValue, my0 = float.MaxValue, mx1 = float.MinValue, my1 = float.MinValue;
            for (var k = 0; k < 4; k++)
            {
                var x = (k & 1) == 0 ? x0 : x1; var y = (k & 2) == 0 ? y0 : y1;
                var rx = px + (x - px) * cs - (y - py) * sn; var ry = py + (x - px) * sn + (y - py) * cs;
                mx0 = MathF.Min(mx0, rx); mx1 = MathF.Max(mx1, rx); my0 = MathF.Min(my0, ry); my1 = MathF.Max(my1, ry);
            }
            x0 = mx0; y0 = my0; x1 = mx1; y1 = my1;
        }
        if (m_Clips.Count > 0)
        {
            var r = m_Clips.Peek();
            x0 = MathF.Max(x0, MathF.Floor(r.x)); x1 = MathF.Min(x1, MathF.Ceiling(r.xMax));
            y0 = MathF.Max(y0, MathF.Floor(m_Height - r.yMax)); y1 = MathF.Min(y1, MathF.Ceiling(m_Height - r.y));
        }
        // A pixel of margin for the edges' smoothing.
        m_Covering!.Cover(MathF.Floor(x0) - 1, MathF.Floor(y0) - 1, MathF.Ceiling(x1) + 1, MathF.Ceiling(y1) + 1);
    }

    bool IsClippedAway() => m_Clips.Count > 0 && (m_Clips.Peek().width <= 0 || m_Clips.Peek().height <= 0);

    void ApplyClip()
    {
        if (m_Clips.Count == 0) { RL.EndScissorMode(); return; }
        var r = m_Clips.Peek();
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(m_Height - r.yMax);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(m_Height - r.y);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x); var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.xMax, b.xMax); var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Turns what follows about the command's pivot; true when a matrix was pushed (pop it after drawing).</summary>
    bool BeginRotation(in UIDrawCommand c)
    {
        if (MathF.Abs(c.Rotation) < 1e-4f) return false;
        var px = c.Pivot.X; var py = m_Height - c.Pivot.Y;
        Rlgl.PushMatrix();
        Rlgl.Translatef(px, py, 0);
        // Counter-clockwise on screen; raylib's y points down, so the angle flips.
        Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
        Rlgl.Translatef(-px, -py, 0);
        return true;
    }

    void DrawImage(in UIDrawCommand c)
    {
        var sprite = c.Sprite;
        var tex = m_Gpu.Texture(sprite?.texture);
        var tint = SceneRenderer.ToRl(c.Color);
        // Source rect in texture pixels, top-left origin.
        Rectangle src;
        if (sprite is null) src = new Rectangle(0, 0, tex.Width, tex.Height);
        else
        {
            var sr = sprite.rect;
            var th = sprite.texture.height;
            src = new Rectangle(sr.x, th - sr.y - sr.height, sr.width, sr.height);
            // A texture loaded from a file may differ in size from what its header said; keep the rect inside it.
            if (tex.Width != sprite.texture.width && sprite.texture.width > 0)
            {
                var kx = tex.Width / (float)sprite.texture.width; var ky = tex.Height / (float)sprite.texture.height;
                src = new Rectangle(src.X * kx, src.Y * ky, src.Width * kx, src.Height * ky);
            }
        }
        var r = c.Rect;
        var dst = new Rectangle(r.x, m_Height - r.yMax, r.width, r.height);
        switch (c.ImageType)
        {
            case ImageType.Filled:
                DrawFilled(c, tex, src, dst, tint);
                break;
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                DrawSliced(tex, src, dst, sprite.border, c.BorderScale > 0 ? c.BorderScale : 1f, tint);
                break;
            case ImageType.Tiled when sprite is not null:
                DrawTiled(tex, src, dst, c.BorderScale > 0 ? c.BorderScale : 1f, tint);
                break;
            default:
                RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
                break;
        }
    }

    /// <summary>Repeats the sprite at <paramref name="scale"/> screen pixels per sprite pixel from the rect's bottom-left corner; edge tiles are cut.</summary>
    static void DrawTiled(Raylib_cs.Texture2D tex, Rectangle src, Rectangle dst, float scale, Raylib_cs.Color tint)
    {
        var tw = src.Width * scale; var th = src.Height * scale;
        if (tw < 1 || th < 1 || dst.Width / tw * (dst.Height / th) > 4096) { RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint); return; }
        var bottom = dst.Y + dst.Height;
        for (var y = 0f; y < dst.Height - 0.01f; y += th)
        {
            var h = MathF.Min(th, dst.Height - y);
            for (var x = 0f; x < dst.Width - 0.01f; x += tw)
            {
                var w = MathF.Min(tw, dst.Width - x);
                // The tile's lower-left part (cut at the right and the top).
                var s = new Rectangle(src.X, src.Y + src.Height - h / scale, w / scale, h / scale);
                RL.DrawTexturePro(tex, s, new Rectangle(dst.X + x, bottom - y - h, w, h), Vector2.Zero, 0f, tint);
            }
        }
    }

    static void DrawSliced(Raylib_cs.Texture2D tex, Rectangle src, Rectangle dst, Vector4 border, float scale, Raylib_cs.Color tint)
    {
        // border: left, bottom, right, top in sprite pixels.
        float sl = border.X, sb = border.Y, sr = border.Z, st = border.W;
        float dl = sl * scale, db = sb * scale, dr = sr * scale, dt = st * scale;
        // Borders wider than the rect shrink together so they still meet.
        if (dl + dr > dst.Width && dl + dr > 0) { var k = dst.Width / (dl + dr); dl *= k; dr *= k; }
        if (dt + db > dst.Height && dt + db > 0) { var k = dst.Height / (dt + db); dt *= k; db *= k; }
        Span<float> sx = stackalloc float[] { src.X, src.X + sl, src.X + src.Width - sr, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + st, src.Y + src.Height - sb, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var s = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var d = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (d.Width <= 0 || d.Height <= 0 || s.Width <= 0 || s.Height <= 0) continue;
                RL.DrawTexturePro(tex, s, d, Vector2.Zero, 0f, tint);
            }
    }

    readonly List<Vector2> m_Fill = new();

    void DrawFilled(in UIDrawCommand c, Raylib_cs.Texture2D tex, Rectangle src, Rectangle dst, Raylib_cs.Color tint)
    {
        var tris = m_Fill;
        FillGeometry.Triangles(c.FillMethod, c.FillAmount, c.FillOrigin, c.FillClockwise, tris);
        if (tris.Count == 0) return;
        float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
        // Each triangle goes out as a quad with its last corner repeated: starting a batch of triangles resets the
        // batch's texture to the default one, which drew textured fills plain white.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 2 < tris.Count; i += 3)
        {
            for (var k = 0; k < 4; k++)
            {
                var p = tris[i + Math.Min(k, 2)];
                Rlgl.TexCoord2f((src.X + p.X * src.Width) / tw, (src.Y + (1 - p.Y) * src.Height) / th);
                Rlgl.Vertex2f(dst.X + p.X * dst.Width, dst.Y + (1 - p.Y) * dst.Height);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
