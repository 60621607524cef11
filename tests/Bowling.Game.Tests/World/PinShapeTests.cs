using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game.Tests.World;

/// <summary>The pin's collision shape follows the regulation profile where the ball and other pins meet it.</summary>
public class PinShapeTests : IDisposable
{
    public void Dispose() => GameHost.Reset();

    /// <summary>The pin's collision radius at <paramref name="height"/> above its base, found by a sideways ray.</summary>
    static float ColliderRadius(GameObject pin, float height)
    {
        var from = pin.transform.position + new Vector3(0.5f, height, 0);
        Assert.True(Bowling.Engine.Physics.Raycast(new Ray(from, -Vector3.UnitX), out var hit, 1f, Layers.PinMask), $"no pin at {height}");
        return 0.5f - hit.distance;
    }

    [Fact]
    public void The_compound_is_within_four_millimetres_of_the_profile_from_the_belly_to_the_shoulder()
    {
        var scene = new LaneScene();
        var pin = EngineObject.Instantiate(Resources.LoadTemplate(WorldNames.PinResource)!, LaneGeometry.HeadPinPosition, Quaternion.Identity);
        for (var cm = 9; cm <= 20; cm++)
        {
            var h = cm * 0.01f;
            var r = ColliderRadius(pin, h);
            var real = MeshFactory.PinRadiusAt(h);
            Assert.True(MathF.Abs(r - real) < 0.004f, $"at {h:0.00} m the collider's radius is {r * 1000:0.0} mm, the pin's {real * 1000:0.0} mm");
        }
        Assert.InRange(ColliderRadius(pin, 0.114f), PinFactory.BellyRadius - 0.001f, PinFactory.BellyRadius + 0.001f);
        GC.KeepAlive(scene);
    }

    [Fact]
    public void The_pin_turns_like_a_regulation_pin()
    {
        var scene = new LaneScene();
        var pin = EngineObject.Instantiate(Resources.LoadTemplate(WorldNames.PinResource)!, LaneGeometry.HeadPinPosition, Quaternion.Identity);
        var rb = pin.GetComponent<Rigidbody>()!;
        var inertia = rb.inertiaTensor;
        // about a level axis through the centre of mass, for the regulation pin's 1.5 kg: 0.016–0.019 kg m²
        foreach (var level in new[] { inertia.X, inertia.Z })
            Assert.InRange(level / rb.mass * 1.5f, 0.016f, 0.019f);
        // about its own axis far less: the mass lies within the belly's 6 cm
        Assert.InRange(inertia.Y / inertia.X, 0.1f, 0.3f);
        GC.KeepAlive(scene);
    }
}
