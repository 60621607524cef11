using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Bowling.Game.World;

namespace Bowling.Desktop;

/// <summary>
/// The scene the window shows until the lobby exists: the lane world with a racked set of pins (10 or 100) and the ball
/// with its flat shadow, lights, and one line of text in the game's font. The end-to-end test checks its screenshot.
/// </summary>
public static class TestScene
{
    public const string Caption = "Bowling";
    /// <summary>Where the caption sits, as fractions of the window (bottom-left origin): x, y, width, height.</summary>
    public static readonly Rect CaptionArea = new(0.1f, 0.88f, 0.8f, 0.07f);
    public static readonly Color CaptionColor = Color.White;

    /// <summary>Builds the scene into the current loop; <paramref name="pins"/> is 10 or 100.</summary>
    public static void Build(int pins = 10)
    {
        RenderSettings.ambientLight = new Color(0.38f, 0.38f, 0.42f);
        var head = LaneGeometry.HeadPinPosition;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 100f;
        camera.backgroundColor = new Color(0.07f, 0.08f, 0.12f);
        cam.transform.position = new Vector3(0f, head.Y + 0.95f, head.Z - 4.7f);
        cam.transform.LookAt(new Vector3(0f, head.Y + 0.05f, head.Z + 0.6f));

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
        lamp.transform.position = new Vector3(0f, head.Y + 1.5f, head.Z + 0.5f);

        LaneBuilder.Build(null, pins > 10 ? LaneDressing.Pin100 : LaneDressing.Pin10);
        var pinTemplate = Resources.LoadTemplate(WorldNames.PinResource);
        var rack = new GameObject("Rack");
        var n = 0;
        foreach (var p in pins > 10 ? PinRack.HundredPins(head) : PinRack.TenPins(head))
        {
            if (pinTemplate is null) break;
            var pin = EngineObject.Instantiate(pinTemplate, rack.transform);
            pin.name = $"Pin_{++n:000}";
            pin.transform.position = p;
        }

        if (Resources.LoadTemplate(WorldNames.BallResourcePrefix + BallFactory.ResourceName(1)) is { } ballTemplate)
        {
            var ball = EngineObject.Instantiate(ballTemplate);
            ball.transform.position = new Vector3(0.12f, LaneGeometry.SurfaceY + BallFactory.VisualRadius, head.Z - 3.1f);
        }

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
}
