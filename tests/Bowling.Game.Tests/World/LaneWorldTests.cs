/*
 * Checks the built lane by casting rays at it and the pin racks by measuring their places. The
 * lane tests start from a LaneScene, whose constructor resets the game loop and builds the lane in
 * the chosen dressing, so the static ray queries and tag lookups see that lane. The rack test
 * needs no scene, because PinRack works out places from the head pin position alone. Distances are
 * in metres, with Z running down the lane and Y up.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game.Tests.World;

public class LaneWorldTests
{
    [Fact]
    public void LaneCarriesTheNamesLayersAndTagThatTheGameLooksFor()
    {
        var scene = new LaneScene();
        var lane = GameObject.FindWithTag(Tags.Lane)!;
        Assert.Equal(Layers.StageFloor, lane.layer);
        Assert.Equal("StageFloor", LayerMask.LayerToName(Layers.StageFloor));
        Assert.NotNull(lane.GetComponent<MeshRenderer>()!.sharedMaterial);
        var hit = scene.Lane.transform.FindDeep(WorldNames.HitCamera)!.GetComponent<Collider>()!;
        Assert.True(hit.isTrigger);
        Assert.Equal(LaneGeometry.HeadPinPosition, scene.Lane.transform.FindDeep(WorldNames.PinStart)!.position);
        // Passing true brings in colliders on inactive objects as well, so the ban on "Pin" in a
        // name also covers a dressing that is switched off, while the gutter check has to ask for
        // activeInHierarchy itself.
        var colliders = scene.Lane.GetComponentsInChildren<Collider>(true);
        Assert.Contains(colliders, c => c.name.Contains("Gutter") && c.gameObject.activeInHierarchy);
        // only pins may carry "Pin" in their name: the ball takes anything so named for a pin
        Assert.DoesNotContain(colliders, c => c.name.Contains("Pin"));
    }

    [Theory]
    [InlineData(0f, -2f, true)]      // approach
    [InlineData(0f, 0.5f, true)]     // lane at the foul line
    [InlineData(0.4f, 10f, true)]    // lane
    [InlineData(-0.3f, 20.6f, true)] // pin deck
    [InlineData(0.65f, 10f, false)]  // gutter
    [InlineData(0f, 21.6f, false)]   // pit
    public void FloorRaysFindTheStageFloorOnlyWhereBallsAndPinsStand(float x, float z, bool floor)
    {
        // Built for its side effects: the constructor resets the loop and puts the lane into the
        // world that the static Raycast queries.
        new LaneScene();
        var found = Bowling.Engine.Physics.Raycast(new Ray(new Vector3(x, 100, z), -Vector3.UnitY), out var hit, 1000f, Layers.StageFloorMask);
        Assert.Equal(floor, found);
        if (floor) Assert.Equal(LaneGeometry.SurfaceY, hit.point.Y, 4);
        // a pin's own floor ray (every layer but the pins') meets the deck, not the camera trigger
        if (z > 20f && floor)
        {
            // The ray starts 0.1 m above the surface and meets other layers than the stage floor
            // too, so anything lying over the deck would show up as a wrong height.
            Assert.True(Bowling.Engine.Physics.Raycast(new Ray(new Vector3(x, LaneGeometry.SurfaceY + 0.1f, z), -Vector3.UnitY), out var pinHit, 1f, Layers.AllButPinMask));
            Assert.Equal(LaneGeometry.SurfaceY, pinHit.point.Y, 4);
        }
    }

    [Fact]
    public void TheHundredPinDeckHoldsTheWholeRackAndTheTenPinDressingIsOff()
    {
        var scene = new LaneScene(LaneDressing.Pin100);
        Assert.False(scene.Lane.transform.Find(WorldNames.Pin10)!.gameObject.activeSelf);
        foreach (var p in PinRack.HundredPins(LaneGeometry.HeadPinPosition))
        {
            Assert.True(Bowling.Engine.Physics.Raycast(new Ray(p + new Vector3(0, 0.1f, 0), -Vector3.UnitY), out var hit, 1f, Layers.AllButPinMask), $"no deck under {p}");
            Assert.Equal(LaneGeometry.SurfaceY, hit.point.Y, 3);
        }
        // Switching the same lane back to ten pins must remove the long deck. The last of the
        // hundred places lies about 3.43 m behind the head pin, and the 0.2 m ray reaches 0.1 m
        // below that place without a hit.
        LaneBuilder.SetDressing(scene.Lane, LaneDressing.Pin10);
        var back = PinRack.HundredPins(LaneGeometry.HeadPinPosition)[^1];
        Assert.False(Bowling.Engine.Physics.Raycast(new Ray(back + new Vector3(0, 0.1f, 0), -Vector3.UnitY), out _, 0.2f, Layers.AllButPinMask));
    }

    [Fact]
    public void RacksFollowTheHeadPinInRowsFromLeftToRight()
    {
        var head = LaneGeometry.HeadPinPosition;
        var ten = PinRack.TenPins(head);
        var hundred = PinRack.HundredPins(head);
        Assert.Equal(10, ten.Count);
        Assert.Equal(100, hundred.Count);
        Assert.Equal(head, ten[0]);
        Assert.True(ten[1].X < head.X && ten[2].X > head.X);
        // Index 6 opens the fourth row, one and a half spacings left of the head: 1.5 × 0.3048 =
        // 0.4572. Rows lie 0.26396 apart, so that row is 3 × 0.26396 = 0.79189 back.
        Assert.Equal(-0.4572f, ten[6].X - head.X, 4);
        Assert.Equal(0.79189f, ten[9].Z - head.Z, 4);
        Assert.Equal(ten, hundred.Take(10));
        // Thirteen full rows hold 1 + 2 + … + 13 = 91 places, so index 91 opens the last row. Its
        // nine places run from four spacings left to four right, 4 × 0.3048 = 1.2192.
        Assert.Equal(-1.2192f, hundred[91].X - head.X, 4);
        Assert.Equal(1.2192f, hundred[99].X - head.X, 4);
        Assert.InRange(hundred[99].Z - head.Z, 3.431f, 3.432f);
        // the 13 full rows keep a full spacing; the short 14th row stands straight behind row 13, still clear of it
        for (var i = 0; i < hundred.Count; i++)
        {
            var nearest = hundred.Where((_, j) => j != i).Min(q => Vector3.Distance(q, hundred[i]));
            // Indices below 78 are rows 1 to 12 and must keep the full 0.3048 spacing. Row 13
            // takes the looser bound along with row 14, since places standing straight behind one
            // another are just one row depth, about 0.264, apart.
            Assert.True(nearest > (i < 91 && i < 78 ? 0.3047f : 0.26f), $"place {i + 1} is {nearest} from its neighbour");
        }
    }
}
