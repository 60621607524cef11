using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

public class PairMaterialTests
{
    /// <summary>A box sliding at v on a floor stops after v² / (2 μ g): μ is the pair's own value when one is set.</summary>
    [Theory]
    [InlineData(null, 0.5f)] // the average of the two materials
    [InlineData(0.2f, 0.2f)]
    public void A_pair_of_materials_takes_its_own_friction_when_one_is_set(float? pair, float expected)
    {
        var host = PhysicsTestScene.Fresh();
        PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 20)).GetComponent<Collider>()!.sharedMaterial = new PhysicMaterial("Snow") { friction = 0.3f };
        var sledMaterial = new PhysicMaterial("Sled") { friction = 0.7f };
        if (pair is { } f) sledMaterial.SetPair("Snow", f, null);
        var sled = PhysicsTestScene.Box("sled", new Vector3(0, 0.05f, -8f), new Vector3(0.4f, 0.1f, 0.4f));
        // a collider's own copy of the material keeps the pair
        sled.GetComponent<Collider>()!.material = new PhysicMaterial(sledMaterial);
        var body = sled.AddComponent<Rigidbody>();
        host.RunFor(0.2f);
        body.velocity = new Vector3(0, 0, 3f);
        host.RunFor(3f);
        var distance = sled.transform.position.Z + 8f;
        Assert.Equal(3f * 3f / (2f * expected * 9.81f), distance, 0.1f);
    }
}
