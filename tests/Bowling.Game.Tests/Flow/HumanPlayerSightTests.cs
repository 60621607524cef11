using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;
using Bowling.Game.World;

namespace Bowling.Game.Tests.Flow;

/// <summary>How the human player reads raised floors, heights and turning obstacles from what is drawn.</summary>
public class HumanPlayerSightTests : GameplayTestBase
{
    const float Ball = 0.1f;

    static StageData NewLayout()
    {
        var data = new GameObject("Layout").AddComponent<StageData>();
        StageManager.instance.curStageData = data;
        return data;
    }

    static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(size);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// A causeway: full-width deck from z 4 to 8, a deck 0.44 wide in the middle from 8 to 13, full width again to 17
    /// (0.13 high, as the stages build them).
    /// </summary>
    static MotionWatch Causeway()
    {
        var data = NewLayout();
        var y = LaneGeometry.SurfaceY + 0.065f;
        Box(data.transform, "DeckNear", new Vector3(0f, y, 6f), new Vector3(LaneGeometry.LaneWidth, 0.13f, 4f));
        Box(data.transform, "DeckNarrow", new Vector3(0f, y, 10.5f), new Vector3(0.44f, 0.13f, 5f));
        Box(data.transform, "DeckFar", new Vector3(0f, y, 15f), new Vector3(LaneGeometry.LaneWidth, 0.13f, 4f));
        var watch = new MotionWatch();
        watch.Watch();
        return watch;
    }

    public static TheoryData<float, float, float> FloorCases => new()
    {
        // straight line x, then x after a bend from z 14 on; the room judged (the narrow deck's edge at 0.22, 3 cm kept)
        { 0f, 0f, 0.22f - 0.03f },
        { 0.069f, 0.069f, 0.22f - 0.069f - 0.03f },
        { 0.35f, 0.35f, 0.22f - 0.35f - 0.03f },        // beside the narrow deck: off it
        { 0.069f, 0.45f, 0.22f - 0.069f - 0.03f },      // a hook begun past the narrow deck stays on the floor
        { -0.3f, 0.1f, 0.22f - 0.3f - 0.03f },          // placed wide, on the narrow part it is off the deck
    };

    [Theory]
    [MemberData(nameof(FloorCases))]
    public void A_raised_deck_is_floor_to_stay_on_not_an_obstacle(float placeX, float laterX, float room)
    {
        var watch = Causeway();
        Assert.True(watch.HasFloors);
        float Path(float z) => z < 14f ? placeX : placeX + (laterX - placeX) * Mathf.Clamp01((z - 14f) / 3f);
        Assert.Equal(room, watch.FloorRoom(Path, 19f), 2);
        // nothing else is in the way: the decks count only as floor
        Assert.Equal(room, watch.Clearance(Path, Ball, 0f, _ => 1f, 19f), 2);
    }

    [Theory]
    // line x, the room it wants from an edge, the depth from which it cannot be pushed off (-∞: never near an edge)
    [InlineData(0.069f, 0.16f, 13f)]
    [InlineData(0.1f, 0.15f, 13f)]
    [InlineData(0.069f, 0.10f, float.NegativeInfinity)]
    [InlineData(0f, 0.15f, float.NegativeInfinity)]
    public void Spin_waits_until_the_ball_has_left_the_narrow_deck(float x, float room, float safeFrom)
    {
        var watch = Causeway();
        var z = watch.SafeFromZ(_ => x, room, 19f);
        if (float.IsNegativeInfinity(safeFrom)) Assert.True(float.IsNegativeInfinity(z), $"safe from {z}");
        else Assert.InRange(z, safeFrom - 0.15f, safeFrom + 0.15f);
    }

    [Fact]
    public void A_rail_turned_across_the_lane_is_an_obstacle_not_floor()
    {
        var data = NewLayout();
        var rail = Box(data.transform, "Rail", new Vector3(0.3f, LaneGeometry.SurfaceY + 0.06f, 12f), new Vector3(0.05f, 0.12f, 2f));
        rail.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 9f * Mathf.Deg2Rad);
        var watch = new MotionWatch();
        watch.Watch();
        Assert.False(watch.HasFloors);
        Assert.True(watch.Clearance(_ => 0.3f, Ball, 0f, _ => 1f, 19f) < 0f);
        Assert.True(watch.Clearance(_ => -0.2f, Ball, 0f, _ => 1f, 19f) > 0f);
    }

    [Theory]
    // height of a 0.2 m bar's centre above the lane, on a 0.13 deck or not, and whether it is in the ball's way
    [InlineData(0.1f, false, true)]
    [InlineData(0.6f, false, false)]   // drawn above the rolling ball
    [InlineData(0.35f, false, false)]
    [InlineData(0.35f, true, true)]    // as high, but the ball rolls on the deck
    [InlineData(-0.15f, false, false)] // sunk below the lane
    public void An_obstacle_is_in_the_way_only_where_its_drawn_height_meets_the_balls(float height, bool onDeck, bool blocks)
    {
        var data = NewLayout();
        if (onDeck) Box(data.transform, "Deck", new Vector3(0f, LaneGeometry.SurfaceY + 0.065f, 12f), new Vector3(LaneGeometry.LaneWidth, 0.13f, 8f));
        Box(data.transform, "Bar", new Vector3(0f, LaneGeometry.SurfaceY + height, 12f), new Vector3(0.4f, 0.2f, 0.2f));
        var watch = new MotionWatch();
        watch.Watch();
        Assert.Equal(blocks, watch.Clearance(_ => 0f, Ball, 0f, _ => 1f, 19f) < 0f);
    }

    [Fact]
    public void A_swinging_obstacle_is_judged_where_its_watched_swing_will_carry_it()
    {
        // a pendulum: a pivot turning ±55° about the lane's length every 2.6 s, its bob 0.84 below
        var data = NewLayout();
        var pivot = new GameObject("Swing", data.transform);
        pivot.transform.localPosition = new Vector3(0f, 1.1f, 12f);
        pivot.AddComponent<TweenAnimation>().autoPlay = false;
        Box(pivot.transform, "Bob", new Vector3(0f, -0.84f, 0f), new Vector3(0.26f, 0.26f, 0.26f));
        const float Period = 2.6f;
        static float Angle(float t) => 55f * Mathf.Deg2Rad * MathF.Sin(2f * MathF.PI * t / Period);
        var watch = new MotionWatch();
        watch.Watch();
        var now = 0f;
        for (; now <= 3.2f * Period; now += 0.02f)
        {
            pivot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle(now));
            watch.Record(now);
        }
        now -= 0.02f;
        Assert.True(watch.KnowsEveryRhythm);
        // thrown so that the ball meets the swing a quarter swing later (the bob out at the side) or half a swing later (back in the middle)
        var phase = now % Period;
        float Until(float wanted) => ((wanted - phase) % Period + Period) % Period;
        var outAtSide = watch.Clearance(_ => 0f, Ball, now, _ => Until(Period / 4f), 19f);
        var inMiddle = watch.Clearance(_ => 0f, Ball, now, _ => Until(Period / 2f), 19f);
        Assert.True(outAtSide > 0f, $"the bob out at the side judged in the way: {outAtSide:0.000}");
        Assert.True(inMiddle < 0f, $"the bob in the middle judged clear: {inMiddle:0.000}");
    }
}
