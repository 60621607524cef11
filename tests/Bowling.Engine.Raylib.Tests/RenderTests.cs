/*
 * Draws small scenes and interface command lists in a hidden window and judges them by the pixels
 * of one screenshot. A test hands Render a callback that builds the scene, or one that returns
 * draw commands; Render runs a single frame, saves it as a PNG in a temporary folder and returns
 * it as a Shot, which the test samples at chosen points or counts over areas. GameLoop,
 * UIFrame.Collect and LastTriangles are static, so two renders must not overlap, and LastTriangles
 * describes the latest one only. Shininess squarings and text measuring are checked by value,
 * without a picture.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib.Tests;

/// <summary>A screenshot read back as pixels; y counts from the bottom like the engine's screen coordinates.</summary>
sealed class Shot
{
    /// <summary>
    /// Rows are stored from the top, as in the PNG, each Width pixels long; the indexer turns y
    /// around when reading.
    /// </summary>
    readonly Raylib_cs.Color[] m_Pixels;
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Copies the pixels into managed memory, so the Shot stays usable once its file is deleted.
    /// LoadImage decodes on the CPU and needs no window: Render calls this after its host has been
    /// disposed.
    /// </summary>
    public Shot(string png)
    {
        var img = RL.LoadImage(png);
        Width = img.Width; Height = img.Height;
        m_Pixels = new Raylib_cs.Color[Width * Height];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                m_Pixels[y * Width + x] = RL.GetImageColor(img, x, y);
        // The image's memory is native, so the garbage collector would not free it.
        RL.UnloadImage(img);
    }

    /// <summary>
    /// In a picture 240 high, y = 0 reads stored row 239 and y = 239 reads row 0. x must lie in 0
    /// to Width − 1: a value beyond that lands in a neighbouring row or outside the array.
    /// </summary>
    public Raylib_cs.Color this[int x, int yFromBottom] => m_Pixels[(Height - 1 - yFromBottom) * Width + x];

    /// <summary>
    /// Counts the pixels that pass the test in x0 ≤ x &lt; x1 and y0 ≤ y &lt; y1. As the upper
    /// bounds are left out, areas that share an edge, such as 10 to 120 and 120 to 230, count no
    /// pixel twice; an empty or reversed range gives 0.
    /// </summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(this[x, y])) n++;
        return n;
    }
}

public class RenderTests
{
    const int W = 240, H = 240;
    /// <summary>
    /// 0.1 · 255 = 25.5, so an untouched pixel reads about 26 in each channel, the value
    /// IsBackground looks for.
    /// </summary>
    static readonly Color Background = new(0.1f, 0.1f, 0.1f);

    /// <summary>Opens a hidden window, runs one frame of the scene that <paramref name="build"/> makes, and reads it back.</summary>
    /// <summary>Triangles the 3D view drew in the last frame of the last <see cref="Render"/>.</summary>
    static int LastTriangles;

    /// <summary>
    /// The order matters: the loop is reset before build adds its objects, and the collector is set
    /// before the host runs. The fixed step and the quitting time are both 1/60 s, so Run ends
    /// after one frame, with the screenshot asked for at time 0. A null build adds no objects and a
    /// null ui sets no collector.
    /// </summary>
    static Shot Render(Action? build, Func<int, int, IReadOnlyList<UIDrawCommand>>? ui = null, int w = W, int h = H, Bowling.Engine.Raylib.Text.FontLibrary? fonts = null,
        bool pixelLighting = false)
    {
        GameLoop.Reset();
        build?.Invoke();
        // The collector is static, so the finally block puts the previous one back; otherwise a
        // failed assertion would leave this test's commands to the next.
        var previous = UIFrame.Collect;
        UIFrame.Collect = ui;
        using var dir = new TempFolder();
        var file = Path.Combine(dir.Path, "shot.png");
        try
        {
            var o = new RaylibHostOptions { Width = w, Height = h, Hidden = true, Resizable = false, FixedFrameTime = 1f / 60f, QuitAfter = 1f / 60f, Fonts = fonts,
                PixelLighting = pixelLighting };
            o.Screenshots.Add((0f, file));
            // The triangle count is taken while the host is alive; the block then closes the
            // window before the file is read.
            using (var host = new RaylibHost(o))
            {
                Assert.Equal(0, host.Run());
                LastTriangles = host.Scene.DrawnTriangles;
            }
            // The PNG is read here, before dir is disposed on leaving the method and deletes it.
            return new Shot(file);
        }
        finally { UIFrame.Collect = previous; }
    }

    /// <summary>
    /// The position is set before LookAt, since the direction depends on where the camera stands.
    /// </summary>
    static void Camera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = Background;
        cam.fieldOfView = 60f;
        go.transform.position = position;
        go.transform.LookAt(lookAt);
    }

    /// <summary>A square facing <paramref name="normal"/>, wound counter-clockwise seen from that side.</summary>
    static Mesh Square(Vector3 normal, float size = 1f)
    {
        // The helper axis must not be parallel to the normal: for a floor (normal = UnitY) UnitY
        // would give a cross product of zero, and normalizing that gives NaN, so UnitZ is used
        // there. For a normal of −Z, u = Y × −Z = −X and v = −Z × −X = Y.
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY, normal));
        var v = Vector3.Cross(normal, u);
        // u × v = normal
        var h = size / 2;
        // Both triangles run round the corners in the same turn, so both face the normal; with the
        // indices reversed, culling would hide the square from its front.
        return new Mesh("Square")
        {
            vertices = new[] { (-u - v) * h, (u - v) * h, (u + v) * h, (-u + v) * h },
            normals = new[] { normal, normal, normal, normal },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    static GameObject Surface(string name, Vector3 at, Mesh mesh, Material mat)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>
    /// Without lighting, the pixel read back is the colour given, whatever lights and ambient the
    /// scene has.
    /// </summary>
    static Material Unlit(Color c, bool doubleSided = false, bool transparent = false)
        => new("m") { color = c, shader = ShaderKind.Unlit, doubleSided = doubleSided, transparent = transparent };

    /// <summary>
    /// The limits leave room for rounding but refuse a blend: red at half strength over the
    /// background gives R ≈ 140 and fails.
    /// </summary>
    static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    static bool IsGreen(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;
    static bool IsBackground(Raylib_cs.Color c) => Math.Abs(c.R - 26) < 6 && Math.Abs(c.G - 26) < 6 && Math.Abs(c.B - 26) < 6;

    /// <summary>
    /// The camera looks along +Z from 5 units away, where its 60° view reaches 5 · tan 30° ≈ 2.89
    /// units from the centre to an edge. The square at x = 1.5 is thus centred near pixel 120 + 120
    /// · 1.5 / 2.89 ≈ 182 and covers the sampled 180. Blue and yellow both face away from the
    /// camera; only the material's doubleSided separates the one that must vanish from the one that
    /// must show.
    /// </summary>
    [WindowFact]
    public void PlusXIsOnTheRightAndOnlyFrontFacesShow()
    {
        var toCamera = -Vector3.UnitZ;
        var shot = Render(() =>
        {
            Camera(new Vector3(0, 0, -5), Vector3.Zero);
            Surface("Right", new Vector3(1.5f, 0, 0), Square(toCamera), Unlit(Color.Red));
            Surface("Left", new Vector3(-1.5f, 0, 0), Square(toCamera), Unlit(Color.Green));
            Surface("Away", Vector3.Zero, Square(Vector3.UnitZ), Unlit(Color.Blue));
            Surface("AwayTwoSided", new Vector3(0, 1.5f, 0), Square(Vector3.UnitZ), Unlit(Color.Yellow, doubleSided: true));
        });
        Assert.Equal(W, shot.Width);
        Assert.True(IsRed(shot[W * 3 / 4, H / 2]), $"right of centre: {shot[W * 3 / 4, H / 2]}");
        Assert.True(IsGreen(shot[W / 4, H / 2]), $"left of centre: {shot[W / 4, H / 2]}");
        Assert.True(IsBackground(shot[W / 2, H / 2]), $"a face turned away is culled: {shot[W / 2, H / 2]}");
        var top = shot[W / 2, H * 3 / 4];
        Assert.True(top.R > 200 && top.G > 200 && top.B < 60, $"a double-sided face shows from behind: {top}");
    }

    /// <summary>
    /// The wall faces −Z. A directional light aimed at +Z strikes the side in view; aimed at −Z it
    /// strikes the back, which leaves the ambient 0.2 · 255 = 51, within the 40 to 64 allowed. The
    /// point light hangs 0.5 in front of the wall's centre, well inside its range of 3. Specular is
    /// 0, so no highlight adds to the readings.
    /// </summary>
    [WindowFact]
    public void LightsBrightenTheFacesTheyShineOn()
    {
        byte Lit(Vector3 lightForward, bool pointLight)
        {
            var shot = Render(() =>
            {
                RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f);
                Camera(new Vector3(0, 0, -3), Vector3.Zero);
                Surface("Wall", Vector3.Zero, Square(-Vector3.UnitZ, 3f), new Material("w") { color = Color.White, specular = 0f });
                var l = new GameObject("Light").AddComponent<Light>();
                l.type = pointLight ? LightType.Point : LightType.Directional;
                l.range = 3f;
                l.transform.rotation = VectorUtil.LookRotation(lightForward);
                l.transform.position = new Vector3(0, 0, -0.5f);
            });
            return shot[W / 2, H / 2].G;
        }
        var front = Lit(Vector3.UnitZ, false);      // shining onto the face the camera sees
        var behind = Lit(-Vector3.UnitZ, false);    // shining on its back
        var point = Lit(Vector3.UnitZ, true);
        Assert.InRange(behind, 40, 64);              // ambient only
        Assert.True(front > 230, $"lit face {front}");
        Assert.True(point > 150, $"point light {point}");
    }

    public static TheoryData<float, bool, bool> LampsOverAFloor => new()
    {
        // height of the lamp over the floor (m), fog, whether the floor is lit per vertex (from a finer copy)
        { 2.6f, false, true },
        // a glossy floor this near a lamp would need cells finer than the finest cut: lit per pixel
        { 1.0f, true, false },
        { 0.15f, false, false },
        { 2.6f, true, true },
    };

    /// <summary>
    /// A long glossy floor seen from low down, as a lane is, under a sun and a lamp: lit per vertex (from a finer copy of
    /// its two triangles) it looks as it does lit per pixel, highlights and the lamp's pool of light included.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(LampsOverAFloor))]
    public void SurfacesLitPerVertexLookAsTheyDoLitPerPixel(float lampHeight, bool fog, bool perVertexCopy)
    {
        // Both pictures come from this one function, so the lighting mode is the only difference
        // between them.
        void Scene()
        {
            RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.33f);
            RenderSettings.fog = fog;
            RenderSettings.fogColor = new Color(0.1f, 0.1f, 0.12f);
            RenderSettings.fogDensity = 0.05f;
            Camera(new Vector3(0, 1.2f, 0.5f), new Vector3(0, 0, 6f));
            Surface("Floor", new Vector3(0, 0, 4f), Square(Vector3.UnitY, 6f), new Material("wood") { color = new Color(0.86f, 0.69f, 0.47f), specular = 0.5f });
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.color = new Color(1f, 0.9f, 0.8f);
            sun.intensity = 0.9f;
            sun.transform.rotation = VectorUtil.LookRotation(new Vector3(0.3f, -1f, 0.6f));
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.range = 5.5f;
            lamp.transform.position = new Vector3(0.3f, lampHeight, 3f);
        }
        var perPixel = Render(Scene, pixelLighting: true);
        // Read before the next Render overwrites it. A Square has two triangles, so 2 means that
        // the floor was drawn uncut.
        Assert.Equal(2, LastTriangles);
        var perVertex = Render(Scene);
        // Lit per vertex, the floor's two triangles are drawn from a finer copy; lit per pixel, as they are.
        if (perVertexCopy) Assert.True(LastTriangles > 2, $"{LastTriangles} triangles: the floor was not lit per vertex");
        else Assert.Equal(2, LastTriangles);
        long sum = 0; int far = 0, n = 0;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                Raylib_cs.Color a = perPixel[x, y], b = perVertex[x, y];
                // Two pixels are as far apart as their worst channel: (200, 100, 50) against (203,
                // 98, 50) gives 3.
                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                sum += d; n++;
                if (d > 8) far++;
            }
        // The floor fills the lower part of the view and is lit there.
        Assert.True(perPixel[W / 2, H / 4].R > 120, $"lit floor {perPixel[W / 2, H / 4]}");
        // The mean catches a slight shift over the whole picture, the count a small but strong
        // error such as a lost highlight. n is 240 · 240 = 57600, so fewer than 288 pixels may
        // differ by more than 8 levels.
        Assert.True(sum / (double)n < 1.5, $"mean difference {sum / (double)n:0.00} levels");
        Assert.True(far < n / 200, $"{far} of {n} pixels differ by more than 8 levels, mean {sum / (double)n:0.00}");
    }

    /// <summary>
    /// A shininess that is a power of two is worked out by squaring, any other through <c>pow</c>: a glossy floor under a
    /// sun and a lamp (one part of it out of the lamp's reach, the sun's highlight on it) looks the same both ways, per
    /// pixel and per vertex, and its highlight shows.
    /// </summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void HighlightsRaisedBySquaringMatchPow(bool pixelLighting)
    {
        Shot Floor(float shininess, float specular = 0.8f) => Render(() =>
        {
            RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.22f);
            Camera(new Vector3(0, 1.2f, 0.5f), new Vector3(0, 0, 6f));
            Surface("Floor", new Vector3(0, 0, 4f), Square(Vector3.UnitY, 6f),
                new Material("wood") { color = new Color(0.5f, 0.4f, 0.3f), specular = specular, shininess = shininess });
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.intensity = 0.6f;
            sun.transform.rotation = VectorUtil.LookRotation(new Vector3(0f, -0.6f, -1f));
            // At height 1.6 a range of 3 reaches √(9 − 2.56) ≈ 2.54 units across the floor, from z
            // = 3.5 to about 6.04. The floor goes on to z = 7, so its far strip has the sun alone.
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.range = 3f;
            lamp.transform.position = new Vector3(0.3f, 1.6f, 3.5f);
        }, pixelLighting: pixelLighting);
        // 31.999 is no power of two and so goes through pow, yet it is close enough to 32 that
        // both should give the same picture. The third floor has no specular and serves as the
        // base for finding the highlight.
        var squared = Floor(32f);
        var powered = Floor(31.999f);
        var matte = Floor(32f, specular: 0f);
        int most = 0, bright = 0;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                Raylib_cs.Color a = squared[x, y], b = powered[x, y];
                most = Math.Max(most, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                // A pixel counts as highlight when its green is more than 40 levels above the
                // matte floor's. Without this count, two pictures that had both lost the highlight
                // would agree and pass.
                if (a.G > matte[x, y].G + 40) bright++;
            }
        Assert.True(bright > 100, $"{bright} pixels in the highlight");
        Assert.True(most <= 2, $"pixels differ by up to {most} levels");
    }

    /// <summary>A surface with a picture shows the picture's colour times its own; one without shows its own colour (its
    /// variant reads no texture), lit per pixel and per vertex, lit and unlit.</summary>
    [WindowTheory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void SurfacesShowTheirPictureOrTheirColour(bool pixelLighting, bool unlit)
    {
        // With white ambient and no light in the scene, a lit wall shows its colour unchanged, so
        // the same expected numbers serve lit and unlit.
        Raylib_cs.Color Centre(bool textured) => Render(() =>
        {
            RenderSettings.ambientLight = Color.White;
            Camera(new Vector3(0, 0, -3), Vector3.Zero);
            Texture2D? picture = null;
            if (textured)
            {
                // All four texels are alike, so neither filtering nor the exact point sampled can
                // change the result.
                picture = new Texture2D(2, 2, "blue");
                for (var y = 0; y < 2; y++) for (var x = 0; x < 2; x++) picture.SetPixel(x, y, new Color(0.2f, 0.4f, 1f));
                picture.Apply();
            }
            Surface("Wall", Vector3.Zero, Square(-Vector3.UnitZ, 3f), new Material("w")
            {
                color = new Color(1f, 0.5f, 1f), specular = 0f, mainTexture = picture, shader = unlit ? ShaderKind.Unlit : ShaderKind.Lit,
            });
        }, pixelLighting: pixelLighting)[W / 2, H / 2];
        // The wall's colour (1, 0.5, 1) alone gives 255, 128, 255. Times the picture's (0.2, 0.4,
        // 1) it gives 0.2, 0.2, 1, or 51, 51, 255. Green shows which factor is missing: the
        // picture alone would read 102, the colour alone 128.
        var plain = Centre(false);
        var pictured = Centre(true);
        Assert.True(plain.R > 245 && Math.Abs(plain.G - 128) < 6 && plain.B > 245, $"own colour {plain}");
        Assert.True(Math.Abs(pictured.R - 51) < 6 && Math.Abs(pictured.G - 51) < 6 && pictured.B > 245, $"picture times colour {pictured}");
    }

    /// <summary>
    /// A power of two gives its exponent, as 32 = 2⁵ takes five squarings. 0 is expected for 20,
    /// which is no power of two, but also for 1 and for 256 = 2⁸, so the squarings end somewhere
    /// from 128 to below 256.
    /// </summary>
    [Theory]
    [InlineData(32f, 5)]
    [InlineData(2f, 1)]
    [InlineData(128f, 7)]
    [InlineData(256f, 0)]
    [InlineData(1f, 0)]
    [InlineData(20f, 0)]
    public void ShininessPowersOfTwoAreSquarings(float shininess, int squarings) =>
        Assert.Equal(squarings, Shaders.ShineSquarings(shininess));

    /// <summary>
    /// The glass is created first and stands nearer the camera, so drawing in creation order would
    /// blend it with the background instead of the wall. Half white over red gives R 255 and G ≈
    /// 128; over the background it would give about 140 in both, which the green range accepts and
    /// the red limit refuses.
    /// </summary>
    [WindowFact]
    public void TransparentSurfacesBlendOverOpaqueOnesWhateverTheirOrder()
    {
        var shot = Render(() =>
        {
            Camera(new Vector3(0, 0, -3), Vector3.Zero);
            Surface("Glass", new Vector3(0, 0, -1), Square(-Vector3.UnitZ, 2f), Unlit(new Color(1, 1, 1, 0.5f), transparent: true));
            Surface("Back", Vector3.Zero, Square(-Vector3.UnitZ, 3f), Unlit(Color.Red));
        });
        var c = shot[W / 2, H / 2];
        Assert.True(c.R > 240 && c.G is > 110 and < 145, $"half white over red: {c}");
    }

    /// <summary>
    /// With no emission rate, speed or shape radius, Emit(1) leaves one still particle at the
    /// origin. At distance 3 the view is about 3.46 units high, so a size of 1 covers some 69
    /// pixels round the centre and stays far from pixel (5, 5).
    /// </summary>
    [WindowFact]
    public void ParticlesDrawAsCameraFacingQuads()
    {
        var shot = Render(() =>
        {
            Camera(new Vector3(0, 0, -3), Vector3.Zero);
            var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
            ps.rateOverTime = 0; ps.startSpeed = 0f; ps.startSize = 1f; ps.startColor = Color.Green; ps.shapeRadius = 0; ps.shapeAngle = 0;
            ps.Emit(1);
        });
        Assert.True(IsGreen(shot[W / 2, H / 2]), $"{shot[W / 2, H / 2]}");
        Assert.True(IsBackground(shot[5, 5]));
    }

    /// <summary>
    /// On a canvas the size counts in pixels: 40 round (60, 60) covers 40 to 80, so (60, 100) must
    /// stay empty. The centre of the view is checked too, since a particle drawn in the 3D scene as
    /// well could appear there.
    /// </summary>
    [WindowFact]
    public void ParticlesOnACanvasDrawInItsPixels()
    {
        var shot = Render(() =>
        {
            Camera(new Vector3(0, 0, -3), Vector3.Zero);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var rt = RectTransform.Create("Sparkle", canvas.transform);
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.anchoredPosition = new Vector2(60, 60);
            var ps = rt.gameObject.AddComponent<ParticleSystem>();
            ps.rateOverTime = 0; ps.startSpeed = 0f; ps.startSize = 40f; ps.startColor = Color.Green; ps.shapeRadius = 0; ps.shapeAngle = 0;
            ps.Emit(1);
        });
        Assert.True(IsGreen(shot[60, 60]), $"{shot[60, 60]}");
        Assert.True(IsBackground(shot[60, 100]) && IsBackground(shot[W / 2, H / 2]), "nowhere else, and not in the 3D view");
    }

    static UIDrawCommand Image(Rect r, Color c, Sprite? sprite = null) => new() { Kind = UIDrawKind.Image, Rect = r, Color = c, Sprite = sprite };

    [WindowFact]
    public void UICommandsDrawFromTheBottomLeftWithClipsFillsSlicesAndRotation()
    {
        var border = new Texture2D(8, 8, "Frame");
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                border.SetPixel(x, y, x < 2 || y < 2 || x > 5 || y > 5 ? Color.Red : Color.White);
        // Without smoothing, enlarged texels keep hard edges, so samples close to a border still
        // read a pure colour.
        border.Smooth = false;
        var frame = Sprite.FromTexture(border, new Vector4(2, 2, 2, 2));
        var halves = new Texture2D(4, 4, "Halves") { Smooth = false };
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) halves.SetPixel(x, y, x < 2 ? Color.Red : Color.Green);
        var tile = Sprite.FromTexture(halves);
        // The clip holds from PushClip to PopClip; the green image between them is much larger
        // than the clip, so its overhang shows whether clipping works. The commands after PopClip
        // lie outside that rectangle and would vanish if the clip were left on.
        var shot = Render(() => Camera(Vector3.Zero, Vector3.UnitZ), (w, h) => new List<UIDrawCommand>
        {
            Image(new Rect(10, 10, 40, 20), Color.Red),
            new() { Kind = UIDrawKind.PushClip, Rect = new Rect(100, 10, 30, 30) },
            Image(new Rect(60, 0, 180, 100), Color.Green),
            new() { Kind = UIDrawKind.PopClip },
            Image(new Rect(10, 120, 80, 80), Color.White, frame) with { ImageType = ImageType.Sliced, BorderScale = 4f },
            Image(new Rect(140, 120, 80, 80), Color.White, tile) with { ImageType = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.5f, FillOrigin = 0, FillClockwise = true },
            Image(new Rect(100, 205, 40, 16), Color.White, tile) with { ImageType = ImageType.Tiled, BorderScale = 4f },
            // A bar 60 wide and 8 high, turned a quarter: it stands upright.
            Image(new Rect(150, 46, 60, 8), Color.Red) with { Rotation = 90f, Pivot = new Vector2(180, 50) },
        });
        Assert.True(IsRed(shot[20, 20]), "the red rect, measured from the bottom-left");
        Assert.True(IsBackground(shot[20, H - 20]), "nothing at the top-left");
        Assert.True(IsGreen(shot[115, 25]), "inside the clip");
        Assert.True(IsBackground(shot[80, 25]) && IsBackground(shot[115, 60]), "outside the clip");
        // The 2-texel border at scale 4 is 8 pixels wide: the left edge covers x 10 to 18 and the
        // top edge y 192 to 200, around the sampled 13 and 197.
        Assert.True(IsRed(shot[13, 160]) && IsRed(shot[50, 197]), "the sliced border keeps its 8 px edge");
        var mid = shot[50, 160];
        Assert.True(mid.R > 240 && mid.G > 240 && mid.B > 240, $"the sliced centre stretches: {mid}");
        Assert.True(IsRed(shot[160, 160]) && IsBackground(shot[200, 160]), $"a half radial fill from the bottom, clockwise, fills the left with the sprite's left half: {shot[160, 160]}");
        // The pivot (180, 50) is the bar's own centre, so a quarter turn makes it cover x 176 to
        // 184 and y 20 to 80.
        Assert.True(IsRed(shot[180, 75]) && IsRed(shot[180, 25]), "the rotated bar stands upright");
        // The 4-texel sprite at scale 4 repeats every 16 pixels, 8 red and then 8 green. From x =
        // 100 that is red to 108, green to 116 and so on, and the samples 8 apart fall one in each
        // band; the last tile is cut after its red half.
        Assert.True(IsRed(shot[103, 210]) && IsGreen(shot[111, 210]) && IsRed(shot[119, 210]) && IsGreen(shot[127, 210]) && IsRed(shot[135, 210]),
            "a tiled image repeats its sprite at the given scale");
        Assert.True(IsBackground(shot[155, 50]) && IsBackground(shot[205, 50]), "and no longer lies flat");
    }

    /// <summary>
    /// The text rectangle, x 10 to 230, is split at its middle, 120. The short text must lie wholly
    /// in the half its anchor names, and nothing bright may appear from y = 145 up. The second text
    /// is left out of the counts: what it draws depends on the fonts installed.
    /// </summary>
    [WindowTheory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleRight)]
    public void TextsDrawInTheirRectWithTheirAlignment(TextAnchor anchor)
    {
        var rect = new Rect(10, 100, 220, 40);
        var shot = Render(null, (w, h) => new[]
        {
            new UIDrawCommand { Kind = UIDrawKind.Text, Rect = rect, Color = Color.White, Text = "Ab", Font = "NanumGothicExtraBold", FontSize = 30, Alignment = anchor },
            // Scripts the interface font lacks draw with a system font when there is one, and never fail.
            new UIDrawCommand { Kind = UIDrawKind.Text, Rect = new Rect(10, 20, 220, 40), Color = Color.White, Text = "한국어 ไทย 日本語", FontSize = 20, Alignment = anchor, Wrap = true },
        });
        static bool Bright(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        var left = shot.Count(10, 100, 120, 140, Bright);
        var right = shot.Count(120, 100, 230, 140, Bright);
        var outside = shot.Count(0, 145, W, H, Bright);
        Assert.Equal(0, outside);
        if (anchor == TextAnchor.MiddleLeft) Assert.True(left > 40 && right == 0, $"left {left}, right {right}");
        else Assert.True(right > 40 && left == 0, $"left {left}, right {right}");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void GlyphsTheFontLacksComeFromAFallbackFont(bool fallbackAvailable)
    {
        const string lacking = "/usr/share/fonts/truetype/dejavu/DejaVuMathTeXGyre.ttf";   // no Cyrillic
        const string full = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        Assert.True(File.Exists(lacking) && File.Exists(full), "fonts-dejavu-core is needed");
        using var dir = new TempFolder();
        File.Copy(lacking, Path.Combine(dir.Path, "Primary.ttf"));
        // The function takes the place of the system's font lookup, so the machine's own fonts
        // cannot decide the result. The folder holds only Primary.ttf, which leaves this answer as
        // the one source for the missing letters.
        var fonts = new Bowling.Engine.Raylib.Text.FontLibrary(dir.Path, args => fallbackAvailable ? full : null);
        var shot = Render(() => Camera(Vector3.Zero, Vector3.UnitZ), (w, h) => new[]
        {
            new UIDrawCommand { Kind = UIDrawKind.Text, Rect = new Rect(10, 100, 220, 60), Color = Color.White, Text = "ЖЖЖ", Font = "Primary", FontSize = 40, Alignment = TextAnchor.MiddleCenter },
            new UIDrawCommand { Kind = UIDrawKind.Text, Rect = new Rect(10, 20, 220, 60), Color = Color.White, Text = "AAA", Font = "Primary", FontSize = 40, Alignment = TextAnchor.MiddleCenter },
        }, fonts: fonts);
        static bool Bright(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        // Checked in both cases: it shows that Primary was loaded, so a count of 0 for the
        // Cyrillic line means missing glyphs and not a missing font.
        Assert.True(shot.Count(10, 20, 230, 80, Bright) > 100, "the primary font draws its own glyphs");
        var cyrillic = shot.Count(10, 100, 230, 160, Bright);
        if (fallbackAvailable) Assert.True(cyrillic > 100, $"{cyrillic} bright pixels");
        else Assert.Equal(0, cyrillic);
    }

    /// <summary>
    /// Opening the host replaces the static TextMeasure.Current and disposing it restores the
    /// earlier object, which is why the last check stands outside the using block.
    /// </summary>
    [WindowFact]
    public void TheWindowMeasuresTextWithItsFonts()
    {
        GameLoop.Reset();
        var before = TextMeasure.Current;
        using (new RaylibHost(new RaylibHostOptions { Width = 200, Height = 200, Hidden = true }))
        {
            var m = TextMeasure.Current;
            Assert.NotSame(before, m);
            var wide = m.Measure("WWWW", null, 20);
            var thin = m.Measure("iiii", null, 20);
            var twice = m.Measure("WWWWWWWW", null, 20);
            Assert.True(wide.X > thin.X * 2, $"{wide.X} vs {thin.X}");
            // Precision 0 rounds both widths to whole numbers before comparing. Width must grow in
            // proportion to the number of letters and, further down, to the font size.
            Assert.Equal(wide.X * 2, twice.X, 0);
            Assert.InRange(wide.Y, 20f, 28f);
            Assert.Equal(wide.X * 2, m.Measure("WWWW", null, 40).X, 0);
        }
        Assert.Same(before, TextMeasure.Current);
    }
}
