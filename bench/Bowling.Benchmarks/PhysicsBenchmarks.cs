using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Benchmarks;

/// <summary>
/// One fixed physics step of 0.02 s (three world steps of two substeps each, deterministic, one thread) with every pin
/// of a 10-pin and a 100-pin rack in motion: before each measured batch the rack is rebuilt and every pin is sent
/// flying with its own velocity and spin, and the ball rolls through them.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(15)]
[InvocationCount(1)]
public class PhysicsBenchmarks
{
    const int StepsPerBatch = 20;
    [Params(10, 100)]
    public int Pins;

    [IterationSetup]
    public void Setup() => Scene.Build(Pins);

    /// <summary>Mean time of one 0.02 s step over a batch of 20 (0.4 s of flying pins).</summary>
    [Benchmark(OperationsPerInvoke = StepsPerBatch)]
    public void FixedStep()
    {
        for (var i = 0; i < StepsPerBatch; i++) Bowling.Engine.Physics.Simulate(0.02f);
    }

    /// <summary>The scene the benchmark steps; also used by the README figures.</summary>
    public static class Scene
    {
        public static void Build(int pins)
        {
            GameLoop.Reset();
            LaneBuilder.Build(null, pins > 10 ? LaneDressing.Pin100 : LaneDressing.Pin10);
            var template = Resources.LoadTemplate(WorldNames.PinResource)!;
            var places = pins > 10 ? PinRack.HundredPins(LaneGeometry.HeadPinPosition) : PinRack.TenPins(LaneGeometry.HeadPinPosition);
            var random = new Random(7);
            foreach (var p in places)
            {
                var rb = EngineObject.Instantiate(template, p, Quaternion.Identity).GetComponent<Rigidbody>()!;
                var a = random.NextDouble() * Math.PI * 2;
                var speed = 1.5f + 2f * (float)random.NextDouble();
                rb.velocity = new Vector3(MathF.Cos((float)a) * speed, 0.5f, MathF.Sin((float)a) * speed + 1f);
                rb.angularVelocity = new Vector3((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 8 - 4);
            }
            var ball = EngineObject.Instantiate(Resources.LoadTemplate("Ball/Ball_01")!, LaneGeometry.HeadPinPosition + new Vector3(0.06f, BallFactory.VisualRadius, -0.4f), Quaternion.Identity);
            ball.GetComponent<SphereCollider>()!.radius *= 0.95f;
            var body = ball.GetComponent<Rigidbody>()!;
            body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            body.velocity = new Vector3(0, 0, 7f);
            // one step so that the bodies exist before the measured steps
            Bowling.Engine.Physics.Simulate(0.02f);
        }
    }
}
