using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Desktop;

/// <summary>
/// The scene the window shows until the lobby exists: a lane with a racked set of pins (10 or 100), the ball with its flat
/// shadow, lights, and one line of text in the game's font. The end-to-end test checks its screenshot.
/// </summary>
public static class TestScene
{
    public const float LaneWidth = 1.0668f;
    public const float HeadPinZ = 19.3f;
    public const string Caption = "Bowling";
    /// <summary>Where the caption sits, as fractions of the window (bottom-left origin): x, y, width, height.</summary>
    public static readonly Rect CaptionArea = new(0.1f, 0.88f, 0.8f, 0.07f);

    public static readonly Color LaneColor = new(0.80f, 0.62f, 0.40f);
    public static readonly Color CaptionColor = Color.White;

    /// <summary>Builds the scene into the current loop; <paramref name="pins"/> is 10 or 100.</summary>
    public static void Build(int pins = 10)
    {
        RenderSettings.ambientLight = new Color(0.38f, 0.38f, 0.42f);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 100f;
        camera.backgroundColor = new Color(0.07f, 0.08f, 0.12f);
        cam.transform.position = new Vector3(0f, 0.95f, 14.6f);
        cam.transform.LookAt(new Vector3(0f, 0.05f, HeadPinZ + 0.6f));

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.85f;
        light.color = new Color(1f, 0.97f, 0.92f);
        sun.transform.rotation = VectorUtil.LookRotation(new Vector3(0.35f, -1f, 0.55f));

        var lamp = new GameObject("Pin Light");
        var point = lamp.AddComponent<Light>();
        point.type = LightType.Point;
        point.range = 5f;
        point.intensity = 0.8f;
        point.color = new Color(1f, 0.9f, 0.75f);
        lamp.transform.position = new Vector3(0f, 1.6f, HeadPinZ + 0.5f);

        var laneLength = HeadPinZ + (pins > 10 ? 4.2f : 1.8f);
        Box("Approach", new Vector3(0, -0.25f, -2.5f), new Vector3(LaneWidth + 0.5f, 0.5f, 5f), new Color(0.55f, 0.42f, 0.3f));
        Box("Lane", new Vector3(0, -0.25f, laneLength / 2f), new Vector3(LaneWidth, 0.5f, laneLength), LaneColor, specular: 0.35f);
        var gutterW = 0.24f;
        Box("Gutter_L", new Vector3(-(LaneWidth + gutterW) / 2f, -0.3f, laneLength / 2f), new Vector3(gutterW, 0.5f, laneLength), new Color(0.22f, 0.23f, 0.26f));
        Box("Gutter_R", new Vector3((LaneWidth + gutterW) / 2f, -0.3f, laneLength / 2f), new Vector3(gutterW, 0.5f, laneLength), new Color(0.22f, 0.23f, 0.26f));
        // The hundred-pin triangle is wider than the lane: a wide deck carries it.
        if (pins > 10) Box("Deck", new Vector3(0, -0.2501f, HeadPinZ + 2.1f), new Vector3(2.9f, 0.5f, 4.6f), LaneColor, specular: 0.35f);
        var side = (pins > 10 ? 1.45f : LaneWidth / 2f + gutterW) + 0.1f;
        Box("Kickback_L", new Vector3(-side, 0.3f, laneLength - 1.2f), new Vector3(0.2f, 0.8f, 2.4f), new Color(0.15f, 0.16f, 0.2f));
        Box("Kickback_R", new Vector3(side, 0.3f, laneLength - 1.2f), new Vector3(0.2f, 0.8f, 2.4f), new Color(0.15f, 0.16f, 0.2f));
        Box("Back", new Vector3(0, 0.5f, laneLength + 0.6f), new Vector3(3f, 1.6f, 0.2f), new Color(0.1f, 0.1f, 0.14f));
        // Arrows on the lane, to the right of the centre more than to the left: left and right are told apart in screenshots.
        for (var i = -2; i <= 2; i++)
            Box("Arrow", new Vector3(i * 0.127f, 0.001f, 4.6f + Math.Abs(i) * 0.15f), new Vector3(0.03f, 0.002f, 0.18f), new Color(0.35f, 0.2f, 0.12f), specular: 0f);

        var pinMesh = PinMesh();
        var pinMat = new Material("Pin") { color = Color.White, specular = 0.6f, shininess = 48f };
        var rack = new GameObject("Pins");
        var n = 0;
        foreach (var p in RackPositions(new Vector3(0, 0, HeadPinZ), pins))
        {
            var pin = new GameObject($"Pin_{++n:000}");
            pin.transform.SetParent(rack.transform, false);
            pin.transform.localPosition = p;
            pin.AddComponent<MeshFilter>().mesh = pinMesh;
            pin.AddComponent<MeshRenderer>().sharedMaterial = pinMat;
        }

        var ballPos = new Vector3(0.12f, 0.1085f, 16.2f);
        var ball = new GameObject("Ball");
        ball.transform.position = ballPos;
        ball.AddComponent<MeshFilter>().mesh = Sphere(0.1085f, 32, 20);
        ball.AddComponent<MeshRenderer>().sharedMaterial = new Material("Ball") { color = new Color(0.12f, 0.3f, 0.85f), specular = 0.9f, shininess = 80f };
        var shadow = new GameObject("Shadow");
        shadow.transform.position = new Vector3(ballPos.X, 0.003f, ballPos.Z);
        shadow.AddComponent<MeshFilter>().mesh = Quad(0.34f);
        shadow.AddComponent<MeshRenderer>().sharedMaterial = new Material("Shadow")
        {
            mainTexture = ShadowTexture(64), transparent = true, shader = ShaderKind.Unlit, color = new Color(1, 1, 1, 0.8f),
        };

        BuildCaption();
    }

    /// <summary>The caption: a canvas with one text in the game's regular interface font.</summary>
    static void BuildCaption()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var rt = RectTransform.Create("Caption", canvasGo.transform);
        var a = CaptionArea;
        rt.anchorMin = new Vector2(a.x, a.y);
        rt.anchorMax = new Vector2(a.x + a.width, a.y + a.height);
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        var text = rt.gameObject.AddComponent<Text>();
        text.text = Caption;
        text.font = Text.RegularFont;
        text.color = CaptionColor;
        text.alignment = TextAnchor.MiddleCenter;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 200;
        var shadow = rt.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.6f);
        shadow.effectDistance = new Vector2(3, -3);
    }

    /// <summary>The racks: rows of pins 0.3048 apart, the head pin nearest; 100 pins are 13 full rows and the middle nine of a 14th.</summary>
    public static List<Vector3> RackPositions(Vector3 head, int pins)
    {
        const float s = 0.3048f;
        var d = new Vector3(-0.5f, 0, 0.8660254f);
        var list = new List<Vector3> { head };
        var rows = pins > 10 ? 13 : 4;
        for (var r = 2; r <= rows; r++)
            for (var j = 0; j < r; j++)
                list.Add(head + d * s * (r - 1) + Vector3.UnitX * s * j);
        if (pins > 10)
            for (var j = 0; j < 9; j++)
                list.Add(head + d * s * 13 + Vector3.UnitX * s * (2.5f + j));
        return list;
    }

    static void Box(string name, Vector3 centre, Vector3 size, Color color, float specular = 0.1f)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.AddComponent<MeshFilter>().mesh = BoxMesh(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { color = color, specular = specular, shininess = 24f };
    }

    /// <summary>A box centred on the origin; each face wound counter-clockwise seen from outside.</summary>
    public static Mesh BoxMesh(Vector3 size)
    {
        var h = size / 2f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // u × w = normal, so (−u−w, u−w, u+w) turns counter-clockwise about the outward normal.
            var c = normal * h; var du = u * h; var dw = w * h;
            var i = v.Count;
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            for (var k = 0; k < 4; k++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh("Box") { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
    }

    /// <summary>A flat square in the XZ plane facing up.</summary>
    public static Mesh Quad(float size)
    {
        var h = size / 2f;
        return new Mesh("Quad")
        {
            vertices = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) },
            normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    /// <summary>A surface of revolution about +y through the profile points (radius, height), bottom to top.</summary>
    public static Mesh Lathe(string name, IReadOnlyList<(float r, float y, Color c)> profile, int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var cols = new List<Color>(); var uv = new List<Vector2>(); var t = new List<int>();
        var rings = profile.Count;
        // Profile normals: perpendicular to the profile, averaged over the two neighbouring segments.
        var pn = new Vector2[rings];
        for (var i = 0; i < rings; i++)
        {
            var prev = profile[Math.Max(0, i - 1)]; var next = profile[Math.Min(rings - 1, i + 1)];
            var dr = next.r - prev.r; var dy = next.y - prev.y;
            pn[i] = Vector2.Normalize(new Vector2(dy, -dr) + new Vector2(1e-6f, 0));
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j <= segments; j++)
            {
                var a = j * MathF.PI * 2f / segments;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                v.Add(new Vector3(profile[i].r * cs, profile[i].y, profile[i].r * sn));
                n.Add(Vector3.Normalize(new Vector3(pn[i].X * cs, pn[i].Y, pn[i].X * sn)));
                cols.Add(profile[i].c);
                uv.Add(new Vector2(j / (float)segments, i / (float)(rings - 1)));
            }
        var stride = segments + 1;
        for (var i = 0; i + 1 < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                int a = i * stride + j, b = a + 1, d = a + stride, c = d + 1;
                // (a, d, c) and (a, c, b) turn counter-clockwise seen from outside.
                t.AddRange(new[] { a, d, c, a, c, b });
            }
        return new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), colors = cols.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var profile = new List<(float, float, Color)>();
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            profile.Add((radius * MathF.Sin(phi), -radius * MathF.Cos(phi), Color.White));
        }
        return Lathe("Sphere", profile, segments);
    }

    /// <summary>A pin: the base of the pin at y = 0, 0.381 tall, white with two red neck stripes.</summary>
    public static Mesh PinMesh()
    {
        var w = Color.White; var red = new Color(0.85f, 0.1f, 0.12f);
        var p = new List<(float, float, Color)>
        {
            (0f, 0f, w), (0.026f, 0f, w), (0.036f, 0.012f, w), (0.048f, 0.045f, w), (0.057f, 0.08f, w), (0.0605f, 0.114f, w),
            (0.058f, 0.15f, w), (0.05f, 0.185f, w), (0.038f, 0.218f, w), (0.028f, 0.24f, w),
            (0.0255f, 0.248f, w), (0.0255f, 0.248f, red), (0.0235f, 0.258f, red), (0.0235f, 0.258f, w),
            (0.0225f, 0.264f, w), (0.0225f, 0.264f, red), (0.0228f, 0.274f, red), (0.0228f, 0.274f, w),
            (0.026f, 0.3f, w), (0.031f, 0.33f, w), (0.031f, 0.35f, w), (0.025f, 0.368f, w), (0.014f, 0.378f, w), (0f, 0.381f, w),
        };
        return Lathe("Pin", p, 24);
    }

    /// <summary>A soft round shadow: black, opaque in the middle, fading to clear at the rim.</summary>
    public static Texture2D ShadowTexture(int size)
    {
        var tex = new Texture2D(size, size, "Shadow");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f; var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Mathf.Clamp01(1f - d);
                tex.SetPixel(x, y, new Color(0, 0, 0, a * a * (3 - 2 * a)));
            }
        tex.Apply();
        return tex;
    }
}
