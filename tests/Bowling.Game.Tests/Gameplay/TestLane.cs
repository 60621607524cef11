/*
 * Builds the small world the bowling rule tests run in, and records what the ball reports there.
 * RegisterTemplates defines the layers and the pin and ball templates once; Build, MakeBall and
 * MakePin call it first, so a test can start with any of them. Build or a scene from RegisterScene
 * supplies floor, camera and pin marker, while MakeBall and MakePin place single objects at a
 * given point. RecordingApp hands the ball a RecordingReports, whose lists a test reads
 * afterwards.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.Gameplay;

/// <summary>
/// A plain lane for rule tests: a thick floor on the layer "StageFloor", a camera at home, a head-pin marker,
/// and pin and ball templates of regulation size. The game's own lane scenes are tested with the full game.
/// </summary>
public static class TestLane
{
    public const float BallMass = 0.475f, PinMass = 0.105f, BallRadius = 0.1143f;

    /// <summary>
    /// Returns the layer's number, defining the name on the first unnamed layer from 8 to 31 if it
    /// is unknown. First throws when all of those are taken.
    /// </summary>
    public static int Layer(string name)
    {
        var l = LayerMask.NameToLayer(name);
        if (l >= 0) return l;
        var free = Enumerable.Range(8, 24).First(i => LayerMask.LayerToName(i) == "");
        return LayerMask.Define(free, name);
    }

    public static void RegisterTemplates()
    {
        Layer("StageFloor"); Layer("Ball"); Layer("Pin");
        // Registered just when the template cannot be loaded, so repeated calls are harmless and
        // an existing template is kept.
        if (Resources.LoadTemplate(BaseGameController.PinTemplate) is null)
            Resources.RegisterTemplate(BaseGameController.PinTemplate, t =>
            {
                t.layer = Layer("Pin");
                var body = t.AddComponent<Rigidbody>();
                body.mass = PinMass;
                var col = t.AddComponent<CylinderCollider>();
                // The centre is half the height (0.381 / 2 = 0.1905), so the pin's position is the
                // middle of its foot and y = 0 stands it on the floor.
                col.radius = 0.06f; col.height = 0.381f; col.center = new Vector3(0, 0.1905f, 0);
                t.AddComponent<PinController>();
            });
        if (Resources.LoadTemplate("Ball/Ball_01") is null)
            Resources.RegisterTemplate("Ball/Ball_01", t =>
            {
                t.layer = Layer("Ball");
                var body = t.AddComponent<Rigidbody>();
                body.mass = BallMass; body.drag = 0f; body.angularDrag = 0f;
                t.AddComponent<SphereCollider>().radius = BallRadius;
                t.AddComponent<BallController>();
            });
    }

    /// <summary>Builds the lane objects in the active scene.</summary>
    public static void Build()
    {
        RegisterTemplates();
        var floor = new GameObject("Lane") { layer = Layer("StageFloor"), tag = "Lane" };
        // With a thickness of 0.5 the top face lies at y = 0. In z the floor runs from -4 to 24
        // (10 ± 14), so the camera at -2.5 and the pin marker at 19.3 are both above it.
        floor.transform.position = new Vector3(0, -0.25f, 10f);
        floor.AddComponent<BoxCollider>().size = new Vector3(3f, 0.5f, 28f);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 1.2f, -2.5f);
        cam.transform.eulerAngles = new Vector3(12f, 0f, 0f);
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraController>();
        new GameObject(BaseGameController.PinStartName).transform.position = new Vector3(0f, 0f, 19.3f);
    }

    /// <summary>A scene built by <see cref="Build"/>, under the given name.</summary>
    public static void RegisterScene(string name) => SceneManager.Register(name, _ => Build());

    public static BallController MakeBall(Vector3 position)
    {
        RegisterTemplates();
        var ball = EngineObject.Instantiate(Resources.LoadTemplate("Ball/Ball_01")!);
        var c = ball.GetComponent<BallController>()!;
        c.Init();
        // Set after Init, so the given position holds whatever Init does to the transform.
        ball.transform.position = position;
        return c;
    }

    public static PinController MakePin(Vector3 position, string name = "Pin_1")
    {
        RegisterTemplates();
        var go = EngineObject.Instantiate(Resources.LoadTemplate(BaseGameController.PinTemplate)!);
        go.name = name;
        go.transform.position = position;
        var pin = go.GetComponent<PinController>()!;
        // The number is what follows the last underscore: "Pin_7" gives 7. A name without an
        // underscore is tried whole, and anything that is not a number gives 1.
        pin.PinNumber = int.TryParse(name.AsSpan(name.LastIndexOf('_') + 1), out var n) ? n : 1;
        // Called once the pin stands at its position, so the placed state belongs to that spot.
        pin.SetPlaced();
        return pin;
    }
}

/// <summary>Remembers what the ball reported.</summary>
public sealed class RecordingReports : IBallReports
{
    /// <summary>
    /// One word for each report in the order of arrival, so a test can check sequence as well as
    /// count.
    /// </summary>
    public readonly List<string> Log = new();
    public readonly List<PinController> PinsHit = new();
    public void HitGutter() => Log.Add("gutter");
    public void HitFirstPin(Transform target) => Log.Add("first");
    public void HitPin(PinController pinController) { Log.Add("pin"); PinsHit.Add(pinController); }
    public void StopCamera() => Log.Add("camera");
    public void HitEnd() => Log.Add("end");
}

public sealed class RecordingApp : QuietApp
{
    /// <summary>
    /// Held in a field, so reads of BallReports give the same recorder and its log builds up over
    /// the test.
    /// </summary>
    public readonly RecordingReports Reports = new();
    public override IBallReports BallReports => Reports;
}
