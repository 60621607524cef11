/*
 * Checks the ball and pin templates, then how they behave once the simulation runs. The physics
 * tests build a LaneScene, add pins or a ball, advance its host by frames or seconds, and read
 * transforms and velocities afterwards. Engine state is static and reset whenever a scene is
 * built, so objects from an earlier scene must not be used after a new one is made.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game.Tests.World;

public class PinAndBallTests
{
    [Fact]
    public void TemplatesExistForEveryBallNameAndThePinHasRegulationSize()
    {
        // No LaneScene is made here, so the test resets the loop and sets up the world itself
        // before asking for templates.
        GameLoop.Reset();
        WorldSetup.Initialize();
        for (var i = 1; i <= 24; i++)
        {
            // The number is padded to two digits, so the names run from Ball_01 to Ball_24.
            var ball = Resources.LoadTemplate($"Ball/Ball_{i:00}");
            Assert.NotNull(ball);
            Assert.Equal(Layers.Ball, ball!.layer);
            // This is the template's radius; the 0.95 scaling is applied to a ball made from it,
            // not to the template.
            Assert.Equal(BallFactory.ColliderRadius, ball.GetComponent<SphereCollider>()!.radius);
            Assert.Equal(BallFactory.Mass, ball.GetComponent<Rigidbody>()!.mass);
        }
        Assert.NotNull(Resources.LoadTemplate(WorldNames.SpeedUpEffectResource));

        var pin = Resources.LoadTemplate(WorldNames.PinResource)!;
        Assert.Contains("Pin", pin.name);
        Assert.Equal(Layers.Pin, pin.layer);
        var (min, max) = pin.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        Assert.Equal(0.381f, max.Y - min.Y, 3);
        Assert.Equal(0.121f, max.X - min.X, 3);
        // The mesh starts at height zero, which puts the pin's origin at its base: a pin placed at
        // surface height stands on the deck.
        Assert.Equal(0f, min.Y, 4);
        Assert.Equal(5, pin.GetComponentsInChildren<Collider>(true).Length); // base, belly, shoulder, neck, head
        // the real ball-to-pin mass ratio
        Assert.Equal(4.5f, BallFactory.Mass / pin.GetComponent<Rigidbody>()!.mass, 2);
    }

    [Fact]
    public void TheThrowsPushSendsTheBallAtARealThrowsSpeed()
    {
        var scene = new LaneScene();
        var ball = scene.Throw(0f);
        // The push is read back as velocity after one frame has run, early enough that the lane
        // has hardly slowed the ball.
        scene.Host.RunFrames(1);
        var speed = ball.GetComponent<Rigidbody>()!.velocity.Z;
        Assert.InRange(speed, 7.4f, 7.6f);
    }

    [Fact]
    public void APinStandingForTenSecondsNeitherMovesNorFalls()
    {
        var scene = new LaneScene().Rack();
        // Start positions are copied before time runs, so the comparison is with the placed rack
        // and not with one that has already settled.
        var start = scene.Pins.Select(p => p.transform.position).ToArray();
        scene.Host.RunFor(10f);
        for (var i = 0; i < scene.Pins.Count; i++)
        {
            var t = scene.Pins[i].transform;
            Assert.True(Vector3.Distance(t.position, start[i]) < 0.001f, $"pin {i + 1} moved to {t.position}");
            // A dot product of 0.9999 allows a lean of about 0.8 degrees.
            Assert.True(Vector3.Dot(t.up, Vector3.UnitY) > 0.9999f, $"pin {i + 1} leans");
        }
    }

    [Fact]
    public void ABallDroppedOnTheLaneRestsOnIt()
    {
        var scene = new LaneScene();
        // The helper scales the collider to 0.95 of the template's radius, yet the resting height
        // below is worked out from VisualRadius. Changing either radius or the factor alone moves
        // the ball out of that narrow range.
        var ball = scene.Ball(new Vector3(0.2f, 0.6f, 8f));
        scene.Host.RunFor(3f);
        var p = ball.transform.position;
        // resting contacts settle within the solver's 1 mm slop
        Assert.InRange(p.Y, LaneGeometry.SurfaceY + BallFactory.VisualRadius - 0.0015f, LaneGeometry.SurfaceY + BallFactory.VisualRadius + 0.0005f);
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0.2f, 8f)) < 0.01f, $"ball rolled to {p}");
        Assert.True(ball.GetComponent<Rigidbody>()!.velocity.Length() < 0.01f);
    }

    [Fact]
    public void TheBallFirstTouchesAPinInsideTheHitZone()
    {
        var scene = new LaneScene().Rack();
        var ball = scene.Throw(0.06f);
        // The probe goes on before any frame has run, so it cannot miss the first contact.
        var probe = ball.AddComponent<FirstPin>();
        // The run stops at the first pin contact or after five seconds; a ball that reaches no pin
        // leaves Z null and fails the next assertion.
        scene.Host.RunUntil(() => probe.Z is not null, 5f);
        Assert.NotNull(probe.Z);
        Assert.True(probe.Z >= 19f, $"first pin at z = {probe.Z}");
        Assert.NotNull(probe.Pin!.GetComponent<Rigidbody>());
    }

    [Fact]
    public void TheSameThrowTwiceEndsTheSameWay()
    {
        // A static local function captures nothing from the test, so the two plays can influence
        // each other just through static engine state, which the new scene resets.
        static (Vector3[] pins, Quaternion[] turns, Vector3 ball) Play()
        {
            var scene = new LaneScene().Rack();
            var ball = scene.Throw(0.12f, -0.004f);
            scene.Host.RunFor(6f);
            return (scene.Pins.Select(p => p.transform.position).ToArray(), scene.Pins.Select(p => p.transform.rotation).ToArray(), ball.transform.position);
        }
        var a = Play();
        var b = Play();
        // The comparisons are exact, without tolerance: any difference in step order or rounding
        // between the two plays fails the test.
        Assert.Equal(a.ball, b.ball);
        Assert.Equal(a.pins, b.pins);
        Assert.Equal(a.turns, b.turns);
        // and the throw did something
        Assert.Contains(a.pins, p => Vector3.Distance(p, LaneGeometry.HeadPinPosition) > 0.05f);
    }

    /// <summary>
    /// Records the first pin its object collides with. Once Z is set, later contacts are ignored,
    /// and Z is the position of the ball's own transform, not of the contact point. Pins are
    /// recognised by name, so contacts with the lane pass by.
    /// </summary>
    sealed class FirstPin : MonoBehaviour
    {
        public float? Z;
        public GameObject? Pin;
        protected override void OnCollisionEnter(Collision collision)
        {
            if (Z is null && collision.gameObject.name.Contains(WorldNames.Pin)) { Z = transform.position.Z; Pin = collision.gameObject; }
        }
    }
}
