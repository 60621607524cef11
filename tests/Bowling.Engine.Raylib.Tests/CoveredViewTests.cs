using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Engine.Raylib.Tests;

/// <summary>A view loaded under an opaque cover (the loading screen) is sent to GL under it, and shows as drawn once the
/// cover lifts.</summary>
public class CoveredViewTests
{
    const int W = 120, H = 120;

    /// <summary>Six frames of a textured wall, covered by an opaque image in frames 1 to <paramref name="coveredFrames"/>;
    /// returns the shot of frame 6, per frame how many prepared frames the view had and whether the wall's mesh and
    /// texture were on GL then.</summary>
    static (Shot last, List<(int prepared, bool sent)> frames) Run(int coveredFrames)
    {
        GameLoop.Reset();
        // lit by a white ambient light alone, whatever earlier tests left
        var (ambient, fog) = (RenderSettings.ambientLight, RenderSettings.fog);
        RenderSettings.ambientLight = new Color(1f, 1f, 1f);
        RenderSettings.fog = false;
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.1f, 0.1f);
        camGo.transform.position = new Vector3(0, 0, -3);
        var mesh = new Mesh("Square")
        {
            vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            normals = Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray(),
            uv = new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var texture = new Texture2D(8, 8, "checks");
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.9f, 0.5f, 0.2f) : new Color(0.8f, 0.4f, 0.1f));
        var wall = new GameObject("Wall");
        wall.AddComponent<MeshFilter>().mesh = mesh;
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material("w") { color = Color.White, mainTexture = texture };
        var frame = 0;
        var previous = UIFrame.Collect;
        UIFrame.Collect = (w, h) =>
        {
            frame++;
            var list = new List<UIDrawCommand>();
            if (frame <= coveredFrames) list.Add(new UIDrawCommand { Kind = UIDrawKind.Image, Rect = new Rect(0, 0, W, H), Color = new Color(0.2f, 0.35f, 0.6f) });
            return list;
        };
        using var dir = new TempFolder();
        var frames = new List<(int, bool)>();
        try
        {
            var o = new RaylibHostOptions { Width = W, Height = H, Hidden = true, Resizable = false, FixedFrameTime = 1f / 60f };
            o.Screenshots.Add((5.5f / 60f, Path.Combine(dir.Path, "last.png")));
            using (var host = new RaylibHost(o))
                for (var i = 0; i < 6; i++)
                {
                    host.Frame();
                    frames.Add((host.Scene.PreparedFrames, mesh.Handle is not null && texture.Handle is not null));
                }
            return (new Shot(Path.Combine(dir.Path, "last.png")), frames);
        }
        finally
        {
            UIFrame.Collect = previous;
            (RenderSettings.ambientLight, RenderSettings.fog) = (ambient, fog);
        }
    }

    [WindowFact]
    public void AViewUnderACoverIsSentToGLOnceAndThenShowsAsDrawn()
    {
        var covered = Run(coveredFrames: 3);
        var open = Run(coveredFrames: 0);
        // Sent in the first covered frame, and not drawn again under the cover; a view never covered is never prepared.
        Assert.Equal(new[] { (1, true), (1, true), (1, true), (1, true), (1, true), (1, true) }, covered.frames);
        Assert.All(open.frames, f => Assert.Equal(0, f.prepared));
        var differing = 0;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                Raylib_cs.Color a = covered.last[x, y], b = open.last[x, y];
                if (Math.Abs(a.R - b.R) > 1 || Math.Abs(a.G - b.G) > 1 || Math.Abs(a.B - b.B) > 1) differing++;
            }
        Assert.Equal(0, differing);
        var middle = covered.last[W / 2, H / 2];
        Assert.True(middle.R > middle.B + 60, $"the wall shows in the middle: {middle}");
    }
}
