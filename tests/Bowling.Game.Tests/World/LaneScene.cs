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

    /// <summary>The throw: one push of 178 N for one fixed step and the start torque, from the foul line at <paramref name="x"/>.</summary>
    public GameObject Throw(float x, float sideways = 0f)
    {
        var ball = Ball(new Vector3(x, LaneGeometry.SurfaceY + BallFactory.VisualRadius, 0.05f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        rb.AddForce(Vector3.Normalize(new Vector3(sideways, 0, 1)) * 178f, ForceMode.Force);
        rb.maxAngularVelocity = 35f;
        rb.AddTorque(new Vector3(2, 0, 0), ForceMode.Force);
        return ball;
    }
}
