using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game.Tests.World;

/// <summary>A fresh loop with the lane, and helpers to rack pins and throw the ball the way the game does.</summary>
internal sealed class LaneScene
{
    public readonly HeadlessHost Host;
    public readonly GameObject Lane;
    public readonly List<GameObject> Pins = new();

    public LaneScene(LaneDressing dressing = LaneDressing.Pin10)
    {
        GameLoop.Reset();
        Host = new HeadlessHost(0.02f);
        Lane = LaneBuilder.Build(null, dressing);
    }

    public LaneScene Rack(bool hundred = false)
    {
        var template = Resources.LoadTemplate(WorldNames.PinResource)!;
        var places = hundred ? PinRack.HundredPins(LaneGeometry.HeadPinPosition) : PinRack.TenPins(LaneGeometry.HeadPinPosition);
        foreach (var p in places) Pins.Add(EngineObject.Instantiate(template, p, Quaternion.Identity));
        return this;
    }

    public GameObject Ball(Vector3 position, int number = 1)
    {
        var ball = EngineObject.Instantiate(Resources.LoadTemplate(WorldNames.BallResourcePrefix + BallFactory.ResourceName(number))!, position, Quaternion.Identity);
        ball.GetComponent<SphereCollider>()!.radius *= 0.95f; // as the ball does when it is made
        return ball;
    }

    /// <summary>The game's throw (<see cref="BallController.Shot"/> with no power bonus) from the foul line at
    /// <paramref name="x"/>, aimed <paramref name="sideways"/> to the right per unit forward.</summary>
    public GameObject Throw(float x, float sideways = 0f)
    {
        var ball = EngineObject.Instantiate(Resources.LoadTemplate(WorldNames.BallResourcePrefix + BallFactory.ResourceName(1))!);
        var c = ball.GetComponent<BallController>() ?? ball.AddComponent<BallController>();   // it sizes its collider as in the game
        c.Init();
        ball.transform.position = new Vector3(x, LaneGeometry.SurfaceY + BallFactory.VisualRadius, 0.05f);
        c.Shot(new Vector3(sideways, 0f, 1f), 0f);
        return ball;
    }
}
