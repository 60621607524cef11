using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Engine.Raylib.Tests;

/// <summary>The pictures kept of still layers: what changes is found, and a kept frame looks like a drawn one.</summary>
public class LayerCacheTests
{
    static UIDrawCommand Image(float x, Color c) => new() { Kind = UIDrawKind.Image, Rect = new Rect(x, 10, 40, 20), Color = c };
    static UIDrawCommand Label(string text) => new()
    {
        Kind = UIDrawKind.Text, Rect = new Rect(0, 0, 100, 30), Text = text, Font = "Body", FontSize = 20, Color = Color.White,
        OutlineColor = Color.Black, OutlineWidth = 2,
    };

    public static TheoryData<string, Func<UIDrawCommand, UIDrawCommand>, int> Changes => new()
    {
        { "colour", c => c with { Color = Color.Red }, 1 },
        { "rect", c => c with { Rect = new Rect(11, 10, 40, 20) }, 1 },
        { "rotation", c => c with { Rotation = 3f }, 1 },
        { "fill", c => c with { FillAmount = 0.5f }, 1 },
        { "text", c => c.Kind == UIDrawKind.Text ? c with { Text = "Stage 2" } : c, 2 },
        { "outline", c => c.Kind == UIDrawKind.Text ? c with { OutlineWidth = 3 } : c, 2 },
        { "same text, another string", c => c.Kind == UIDrawKind.Text ? c with { Text = new string("Stage 1".ToCharArray()) } : c, -1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyTheCommandThatDrawsSomethingElseCountsAsChanged(string what, Func<UIDrawCommand, UIDrawCommand> change, int changedIndex)
    {
        var frame = new List<UIDrawCommand> { Image(0, Color.White), Image(50, Color.White), Label("Stage 1"), Image(100, Color.Green) };
        var memory = new UILayerMemory();
        var changed = new List<bool>();
        Assert.False(memory.Update(frame, 0, 540, 960, changed));   // nothing to compare the first frame with
        Assert.True(memory.Update(frame, 0, 540, 960, changed));
        Assert.DoesNotContain(true, changed);
        var next = frame.Select((c, i) => i == (changedIndex < 0 ? 2 : changedIndex) ? change(c) : c).ToList();
        Assert.True(memory.Update(next, 0, 540, 960, changed), what);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == changedIndex), changed);
        // The changed frame is remembered: the same again changes nothing.
        Assert.True(memory.Update(next, 0, 540, 960, changed));
        Assert.DoesNotContain(true, changed);
    }

    [Fact]
    public void NewPixelsInASpriteTextureAnotherScreenSizeOrCommandCountAreChanges()
    {
        var tex = new Texture2D(4, 4, "t");
        var frame = new List<UIDrawCommand> { Image(0, Color.White), Image(50, Color.White) with { Sprite = Sprite.FromTexture(tex) } };
        var memory = new UILayerMemory();
        var changed = new List<bool>();
        memory.Update(frame, 0, 540, 960, changed);
        tex.SetPixel(1, 1, Color.Red);
        tex.Apply();
        Assert.True(memory.Update(frame, 0, 540, 960, changed));
        Assert.Equal(new[] { false, true }, changed);
        Assert.False(memory.Update(frame, 0, 960, 540, changed));
        Assert.False(memory.Update(frame.Take(1).ToList(), 0, 960, 540, changed));
        // Counted from the first command shown: the one before it is not compared.
        memory.Update(frame, 1, 960, 540, changed);
        Assert.True(memory.Update(new List<UIDrawCommand> { Image(0, Color.Red), frame[1] }, 1, 960, 540, changed));
        Assert.Equal(new[] { false }, changed);
    }

    [Fact]
    public void TheViewIsTheSameUntilACameraSurfaceMaterialOrLightChangesAndNeverWithLiveParticles()
    {
        GameLoop.Reset();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var go = new GameObject("Box");
        var mesh = new Mesh("m")
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, triangles = new[] { 0, 1, 2 },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ }, uv = new Vector2[3], colors = new[] { Color.White, Color.White, Color.White },
        };
        go.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material("mat");
        var light = new GameObject("Light").AddComponent<Light>();
        var memory = new SceneLayerMemory();
        bool Frame(bool particles = false)
        {
            memory.Begin(540, 960);
            memory.AddView(cam);
            memory.AddLight(light);
            memory.AddSurface(renderer, mesh, renderer.sharedMaterial!, go.transform.localToWorldMatrix, 0);
            if (particles) memory.MarkMoving();
            return memory.End();
        }
        var ambient = RenderSettings.ambientLight;
        try
        {
        Assert.False(Frame());
        Assert.True(Frame());
        var changes = new (string what, Action change)[]
        {
            ("camera moved", () => cam.transform.position = new Vector3(0, 0, -1)),
            ("camera's field of view", () => cam.fieldOfView = 40),
            ("surface moved", () => go.transform.position = Vector3.UnitX),
            ("material colour", () => renderer.sharedMaterial!.color = Color.Red),
            ("material texture", () => renderer.sharedMaterial!.mainTexture = new Texture2D(2, 2, "t")),
            ("texture pixels", () => renderer.sharedMaterial!.mainTexture!.Apply()),
            ("mesh vertices", () => mesh.vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }),
            ("mesh triangles", () => mesh.triangles = new[] { 0, 2, 1 }),
            // An array changed in place and set again is a change too.
            ("mesh triangles in place", () => { mesh.triangles[1] = 1; mesh.triangles[2] = 2; mesh.triangles = mesh.triangles; }),
            ("mesh normals in place", () => { mesh.normals[0] = Vector3.UnitY; mesh.normals = mesh.normals; }),
            ("mesh uv in place", () => { mesh.uv[1] = Vector2.One; mesh.uv = mesh.uv; }),
            ("mesh colours in place", () => { mesh.colors![2] = Color.Red; mesh.colors = mesh.colors; }),
            ("light intensity", () => light.intensity = 0.5f),
            ("light turned", () => light.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)),
            ("ambient", () => RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.5f)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            Assert.False(Frame(), what);
            Assert.True(Frame(), what + ", one frame later");
        }
        Assert.False(Frame(particles: true));
        Assert.False(Frame(particles: true));
        }
        finally { RenderSettings.ambientLight = ambient; }
    }
}

/// <summary>Frames drawn with kept pictures look like frames drawn in full, and show changes the frame they happen.</summary>
public class LayerCacheWindowTests
{
    const int W = 160, H = 160;

    /// <summary>
    /// Eight frames of a lit wall under a translucent panel, texts (one wider than its box), a clipped, a turned and a plain rect; at frame 5 the rect turns green and the wall
    /// moves. Returns the shots of frames 3 and 7 and, per frame, whether the view and the UI were shown from pictures and
    /// how many squares the view left unshaded under the UI. With <paramref name="moving"/> the wall moves in every frame
    /// and an opaque panel stands over part of it.
    /// </summary>
    static (Shot still, Shot changed, List<(bool view, bool ui)> reused, List<int> hidden) Run(bool cache, bool backdrop = false, bool moving = false)
    {
        GameLoop.Reset();
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.1f);
        camGo.transform.position = new Vector3(0, 0, -3);
        var wall = new GameObject("Wall");
        wall.AddComponent<MeshFilter>().mesh = new Mesh("Square")
        {
            vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            normals = Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray(),
            uv = new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material("w") { color = new Color(0.9f, 0.6f, 0.3f) };
        var light = new GameObject("Light").AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 4f;
        light.transform.position = new Vector3(0.3f, 0.2f, -1f);
        var frame = 0;
        var previous = UIFrame.Collect;
        UIFrame.Collect = (w, h) =>
        {
            frame++;
            if (frame == 5) wall.transform.position = new Vector3(-0.6f, 0, 0);
            if (moving) wall.transform.position = new Vector3(-0.05f * frame, 0.03f * frame, 0);
            var list = new List<UIDrawCommand>
            {
                new() { Kind = UIDrawKind.Image, Rect = new Rect(0, 0, W, 60), Color = new Color(0, 0, 0.5f, 0.5f) },
                new() { Kind = UIDrawKind.Text, Rect = new Rect(0, 0, W, 40), Text = "Kept", FontSize = 24, Color = Color.White,
                    Alignment = TextAnchor.MiddleCenter, OutlineColor = Color.Black, OutlineWidth = 2 },
                new() { Kind = UIDrawKind.Image, Rect = new Rect(10, 120, 30, 30), Color = frame >= 5 ? Color.Green : Color.Red },
                new() { Kind = UIDrawKind.PushClip, Rect = new Rect(100, 100, 40, 40) },
                new() { Kind = UIDrawKind.Image, Rect = new Rect(90, 90, 60, 60), Color = new Color(1, 1, 1, 0.6f) },
                new() { Kind = UIDrawKind.PopClip },
                // Turned a quarter about its centre: it stands upright, beyond its own unturned box.
                new() { Kind = UIDrawKind.Image, Rect = new Rect(40, 76, 70, 8), Color = Color.White, Rotation = 90f, Pivot = new Vector2(75, 80) },
                new() { Kind = UIDrawKind.Text, Rect = new Rect(100, 60, 20, 20), Text = "Overflowing", FontSize = 14, Color = Color.White,
                    ShadowColor = Color.Black, ShadowOffset = new Vector2(2, -2) },
            };
            // An opaque image over the whole screen hides the view; the UI over it starts a picture that is opaque all over.
            // Opaque over whole squares of the screen (x 64 to 128, y 32 to 96 from the top) and over parts of others.
            if (moving) list.Insert(1, new UIDrawCommand { Kind = UIDrawKind.Image, Rect = new Rect(64, 60, 70, 70), Color = new Color(0.8f, 0.2f, 0.6f) });
            if (backdrop) list.Insert(0, new UIDrawCommand { Kind = UIDrawKind.Image, Rect = new Rect(0, 0, W, H), Color = new Color(0.2f, 0.35f, 0.6f) });
            return list;
        };
        using var dir = new TempFolder();
        var reused = new List<(bool, bool)>();
        var hidden = new List<int>();
        try
        {
            var o = new RaylibHostOptions { Width = W, Height = H, Hidden = true, Resizable = false, FixedFrameTime = 1f / 60f, CacheLayers = cache };
            o.Screenshots.Add((2.5f / 60f, Path.Combine(dir.Path, "still.png")));
            o.Screenshots.Add((6.5f / 60f, Path.Combine(dir.Path, "changed.png")));
            using (var host = new RaylibHost(o))
                for (var i = 0; i < 8; i++)
                {
                    host.Frame();
                    reused.Add((host.Scene.LastFrameReused, host.UI.LastFrameReused));
                    hidden.Add(host.Scene.HiddenTiles);
                }
            return (new Shot(Path.Combine(dir.Path, "still.png")), new Shot(Path.Combine(dir.Path, "changed.png")), reused, hidden);
        }
        finally { UIFrame.Collect = previous; }
    }

    static int Differences(Shot a, Shot b) => Enumerable.Range(0, W * H)
        .Count(i => Math.Abs(a[i % W, i / W].R - b[i % W, i / W].R) > 2 || Math.Abs(a[i % W, i / W].G - b[i % W, i / W].G) > 2
            || Math.Abs(a[i % W, i / W].B - b[i % W, i / W].B) > 2);

    [WindowFact]
    public void KeptPicturesLookLikeDrawingAndChangesShowAtOnce()
    {
        var drawn = Run(cache: false);
        var kept = Run(cache: true);
        Assert.DoesNotContain(drawn.reused, r => r.view || r.ui);
        // Frame 2 finds the layers still and draws their pictures, frame 3 on shows them. Frame 5 moves the wall (the view
        // is drawn again, its picture kept from frame 6 and shown from 7) and turns the rect green (the rect is drawn every
        // frame from then on, the commands around it shown from a picture again from frame 6).
        Assert.Equal(new[] { false, false, true, true, false, false, true, true }, kept.reused.Select(r => r.view));
        Assert.Equal(new[] { false, false, true, true, false, true, true, true }, kept.reused.Select(r => r.ui));
        Assert.Equal(0, Differences(drawn.still, kept.still));
        Assert.Equal(0, Differences(drawn.changed, kept.changed));
        var bar = kept.still[75, 110];
        Assert.True(bar.R > 240 && bar.G > 240 && bar.B > 240, $"the turned bar stands upright: {bar}");
        var rect = kept.changed[25, 135];
        Assert.True(rect.G > 200 && rect.R < 60, $"the rect turned green: {rect}");
        Assert.NotEqual(kept.still[W / 2 + 40, H / 2].R, kept.changed[W / 2 + 40, H / 2].R);
    }

    [WindowFact]
    public void AKeptPictureOverAnOpaqueBackdropLooksLikeDrawing()
    {
        var drawn = Run(cache: false, backdrop: true);
        var kept = Run(cache: true, backdrop: true);
        Assert.Equal(new[] { false, false, true, true, false, true, true, true }, kept.reused.Select(r => r.ui));
        Assert.Equal(0, Differences(drawn.still, kept.still));
        Assert.Equal(0, Differences(drawn.changed, kept.changed));
        var back = kept.still[W / 2, H / 2 - 20];
        Assert.True(back.B > 140 && back.R < 70, $"the backdrop, not the view: {back}");
    }

    [WindowFact]
    public void TheViewIsNotShadedUnderOpaqueKeptUIAndLooksTheSame()
    {
        var drawn = Run(cache: false, moving: true);
        var kept = Run(cache: true, moving: true);
        // The view changes in every frame; the UI's pictures are drawn at frame 2, before the view (the rect turning green at frame 5 is drawn live
        // from then on) and the panel's four whole squares are spared from then on.
        Assert.DoesNotContain(kept.reused, r => r.view);
        Assert.Equal(new[] { 0, 4, 4, 4, 4, 4, 4, 4 }, kept.hidden);
        Assert.All(drawn.hidden, h => Assert.Equal(0, h));
        Assert.Equal(0, Differences(drawn.still, kept.still));
        Assert.Equal(0, Differences(drawn.changed, kept.changed));
        var panel = kept.still[96, 64];
        Assert.True(panel.R > 190 && panel.G < 70 && panel.B > 130, $"the panel over the wall: {panel}");
    }
}

public class TileMaskTests
{
    // 70 × 40 pixels: squares of 32 make 3 columns (the last 6 wide) and 2 rows (the last 8 high), rows from the top.
    const int W = 70, H = 40;

    public static TheoryData<string, int, int, bool, int[]> Cases => new()
    {
        // what, pixel (x, y from the top) made not quite opaque (-1: none), covered everywhere, squares expected (row * 3 + col)
        { "all opaque", -1, -1, true, new[] { 0, 1, 2, 3, 4, 5 } },
        { "one pixel at 254 in the top middle square", 40, 5, true, new[] { 0, 2, 3, 4, 5 } },
        { "the last pixel of the narrow bottom-right square", 69, 39, true, new[] { 0, 1, 2, 3, 4 } },
        { "the first pixel of the bottom row", 0, 32, true, new[] { 0, 1, 2, 4, 5 } },
        { "squares nothing was drawn into are left out", -1, -1, false, new[] { 0, 4 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SquaresAreSolidOnlyWhenEveryPixelIsOpaque(string what, int x, int y, bool coveredAll, int[] expected)
    {
        var rgba = Enumerable.Repeat((byte)255, W * H * 4).ToArray();
        // The picture's rows are stored bottom first, as GL reads them back.
        if (x >= 0) rgba[((H - 1 - y) * W + x) * 4 + 3] = 254;
        var covered = Enumerable.Range(0, 6).Select(i => coveredAll || i is 0 or 4).ToArray();
        var mask = new TileMask();
        mask.Reset(W, H);
        Assert.Equal((3, 2), (mask.Cols, mask.Rows));
        var marked = mask.AddOpaque(rgba, W, H, covered);
        var solid = Enumerable.Range(0, 6).Where(i => mask[i / 3, i % 3]).ToArray();
        Assert.True(expected.SequenceEqual(solid), $"{what}: {string.Join(",", solid)}");
        Assert.Equal(expected.Length, marked);
    }
}
