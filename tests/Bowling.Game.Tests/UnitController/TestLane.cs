/*
 * Sets up what the gameplay tests play on: a plain lane, and balls and pins copied from the game's
 * templates and placed by the caller. It also holds the recorders: a test puts RecordingApp into
 * PlayViewHooks.App, and what the ball reports can then be read from its Reports.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;
using Bowling.Game.World;

namespace Bowling.Game.Tests.UnitController;

/// <summary>The game's lane with a camera at home, and balls and pins made from the game's templates.</summary>
public static class TestLane
{
    public static float Surface => LaneGeometry.SurfaceY;

    public static void Build() => StageSimulation.BuildPlainLane(null!);

    /// <summary>A scene built by <see cref="Build"/>, under the given name.</summary>
    public static void RegisterScene(string name) => SceneManager.Register(name, _ => Build());

    public static BallController MakeBall(Vector3 position)
    {
        // Runs for every ball and pin made, before the template is loaded, so it has to tolerate
        // repeated calls.
        WorldSetup.Initialize();
        var ball = EngineObject.Instantiate(Resources.LoadTemplate("Ball/Ball_01")!);
        var c = ball.GetComponent<BallController>() ?? ball.AddComponent<BallController>();
        c.Init();
        // Set after Init, so the caller's position is the one that stays.
        ball.transform.position = position;
        return c;
    }

    public static PinController MakePin(Vector3 position, string name = "Pin_1")
    {
        WorldSetup.Initialize();
        var go = EngineObject.Instantiate(Resources.LoadTemplate(BaseGameController.PinTemplate)!);
        go.name = name;
        go.transform.position = position;
        var pin = go.GetComponent<PinController>() ?? go.AddComponent<PinController>();
        // Reads the number after the last underscore, so "Pin_12" gives 12. A name without an
        // underscore is parsed whole, and anything that is not a number gives 1.
        pin.PinNumber = int.TryParse(name.AsSpan(name.LastIndexOf('_') + 1), out var n) ? n : 1;
        // Has to follow the positioning, because a pin counts as moved by its distance from the
        // place where it was set.
        pin.SetPlaced();
        return pin;
    }
}

/// <summary>Remembers what the ball reported.</summary>
public sealed class RecordingReports : IBallReports
{
    public readonly List<string> Log = new();
    public readonly List<PinController> PinsHit = new();
    public void HitGutter() => Log.Add("gutter");
    public void HitFirstPin(Transform target) => Log.Add("first");
    /// <summary>
    /// Keeps the pin as well as the word, so a test can tell which pin was touched.
    /// </summary>
    public void HitPin(PinController pinController) { Log.Add("pin"); PinsHit.Add(pinController); }
    public void StopCamera() => Log.Add("camera");
    public void HitEnd() => Log.Add("end");
}

public sealed class RecordingApp : QuietApp
{
    public readonly RecordingReports Reports = new();
    public override IBallReports BallReports => Reports;
}
