/*
 * Checks the way from a stage's JSON to a playable stage. StageLayout.Parse refuses faulty text
 * with a FormatException, while CheckPlaces returns a list of misplaced pins and objects and does
 * not throw. Create builds the scene objects and returns a StageData, whose ShowObstacle,
 * GetPInData and RestartPlayerMaker work on one frame, counted from 1. The faults are tried with
 * short inline JSON and the built stages with the content's own files, with the host stepped where
 * an animation or script needs time.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Stage;

public class LayoutTests : GameplayTestBase
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest parent that holds content/stages,
    /// so the depth of the build folder does not matter. Outside such a tree it throws.
    /// </summary>
    static string ContentStages
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "content", "stages");
                if (Directory.Exists(p)) return p;
            }
            throw new DirectoryNotFoundException("content/stages");
        }
    }

    [Fact]
    public void The_first_five_stages_load_and_together_use_every_kind_of_element()
    {
        var files = Enumerable.Range(1, 5).Select(i => StageLayout.Load($"Stage_{i:000}")).ToList();
        Assert.All(files, Assert.NotNull);
        // Objects and frames of the five stages are pooled, so each kind below has to occur
        // somewhere among them, not in each stage.
        var objects = files.SelectMany(f => f!.AllObjects()).ToList();
        var frames = files.SelectMany(f => f!.frames).ToList();
        Assert.Contains(frames, f => f.pins is null);                                   // the ordinary rack
        // All is true for an empty list, so the Count pattern is needed to demand a frame that
        // really has places, each of them fixed.
        Assert.Contains(frames, f => f.pins is { Count: > 0 } p && p.All(x => x.follow is null));
        Assert.Contains(frames, f => f.pins?.Any(x => x.follow is not null) == true);   // riding pins
        // A still obstacle: a shape with neither move, rotate nor script. The next three checks
        // each ask for one of these.
        Assert.Contains(objects, o => o.shape is not null && o.move is null && o.rotate is null && o.script is null);
        Assert.Contains(objects, o => o.move is not null);
        Assert.Contains(objects, o => o.rotate is not null);
        Assert.Contains(objects, o => o.script is not null);
        Assert.Contains(objects, o => o.kind == StageObjectKind.Trigger);
        Assert.All(files, f => Assert.NotNull(f!.goals));
        Assert.All(files, f => Assert.Empty(f!.CheckPlaces()));
        // The resources are the content files themselves.
        foreach (var path in Directory.GetFiles(ContentStages, "Stage_*.json"))
            Assert.Equal(File.ReadAllText(path), Resources.Load<TextAsset>("Stage/" + Path.GetFileNameWithoutExtension(path))!.text);
    }

    /// <summary>
    /// Each row breaks one rule, and reason is a fragment the message must contain. Goals 50, 40,
    /// 60 fail because 40 is not above 50; the pin riding on P fails because its frame does not
    /// list P among the obstacles; the unknown property colour is refused, not ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"frames":[]}""", "no frames")]
    [InlineData("""{"goals":[50,40,60],"frames":[{}]}""", "rising")]
    [InlineData("""{"objects":[{"name":"PinWall","shape":"Box"}],"frames":[{}]}""", "must not contain Pin")]
    [InlineData("""{"objects":[{"name":"A","shape":"Box"},{"name":"A","shape":"Box"}],"frames":[{}]}""", "used twice")]
    [InlineData("""{"frames":[{"obstacles":["Ghost"]}]}""", "'Ghost' is not a top-level object")]
    [InlineData("""{"objects":[{"name":"P","shape":"Box"}],"frames":[{"pins":[{"position":[0,0,19.3],"follow":"P"}]}]}""", "not shown in that frame")]
    [InlineData("""{"objects":[{"name":"T","kind":"Trigger"}],"frames":[{}]}""", "has no force")]
    [InlineData("""{"frames":[{"pins":[{"position":[0,19.3]}]}]}""", "three numbers")]
    [InlineData("""{"frames":[{}],"colour":"red"}""", "colour")]
    public void Faulty_layouts_are_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => StageLayout.Parse(json, "test"));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// These texts parse without an exception, and the fault appears only in CheckPlaces. Positions
    /// are x, y, z: the z values 18.5 and 21.5 lie on either side of the stretch allowed for pins,
    /// while x 0.5 is too far to the side.
    /// </summary>
    [Theory]
    [InlineData("""{"frames":[{"pins":[{"position":[0,0,18.5]}]}]}""", "not between")]     // before the first-pin zone
    [InlineData("""{"frames":[{"pins":[{"position":[0,0,21.5]}]}]}""", "not between")]     // in the pit
    [InlineData("""{"frames":[{"pins":[{"position":[0.5,0,20.5]}]}]}""", "off the lane")]
    [InlineData("""{"objects":[{"name":"Far","shape":"Box","position":[0,0.1,25]}],"frames":[{}]}""", "outside the lane")]
    public void Pin_places_and_objects_must_stand_on_the_lane(string json, string reason)
        => Assert.Contains(StageLayout.Parse(json, "test").CheckPlaces(), p => p.Contains(reason));

    [Fact]
    public void Frames_show_only_their_obstacles_and_a_frame_without_pins_uses_the_rack()
    {
        var data = StageLayout.Create("Stage_003", null)!;
        Host.RunFrames(1);
        var gate = data.transform.Find("Gate")!.gameObject;
        var gateFar = data.transform.Find("GateFar")!.gameObject;
        var boost = data.transform.Find("Boost")!.gameObject;
        Assert.Equal(3, data.FrameDatas.Count);
        // A frame without places of its own answers false here and gives an empty array, not null.
        Assert.False(data.IsPins(1));
        Assert.Empty(data.GetPInData(1));

        data.ShowObstacle(1);
        Assert.True(gate.activeSelf); Assert.False(gateFar.activeSelf); Assert.False(boost.activeSelf);
        // Going straight from frame 1 to 3 must also hide Gate: a frame's list is the full set to
        // show, not an addition to the last one.
        data.ShowObstacle(3);
        Assert.False(gate.activeSelf); Assert.True(gateFar.activeSelf); Assert.True(boost.activeSelf);

        // Showing a frame restarts its animations from their first pose.
        data.ShowObstacle(2);
        Host.RunFor(0.8f);
        // The gate must have left its first pose at x -0.30, or the restart below would prove
        // nothing. After the restart one frame runs, which may already move it a little, hence the
        // range up to -0.29.
        Assert.NotEqual(-0.30f, gate.transform.position.X, 2);
        data.ShowObstacle(2);
        Host.RunFrames(1);
        Assert.InRange(gate.transform.position.X, -0.30f, -0.29f);
    }

    [Fact]
    public void Pin_places_keep_their_order_and_riding_places_know_their_target()
    {
        var data = StageLayout.Create("Stage_004", null)!;
        Assert.True(data.IsPins(2));
        var places = data.GetPInData(2);
        Assert.Equal(6, places.Length);
        // Heights in the layout count from the lane surface, so y 0.04 becomes 0.04 + SurfaceY in
        // the scene.
        Assert.Equal(new Vector3(-0.22f, 0.04f + LaneGeometry.SurfaceY, 20.70f), places[0].transform.position);
        var platform = data.transform.Find("Platform")!;
        Assert.Same(platform, places[0].followTarget);
        // For a riding place originalPositioin holds the position of its target, not that of the
        // place itself.
        Assert.Equal(platform.position, places[0].originalPositioin);
        // One frame may mix both kinds: place 0 rides on the platform, place 4 stands still.
        Assert.Null(places[4].followTarget);
        // Asking for frame 9 gives an empty array, neither null nor an exception.
        Assert.Empty(data.GetPInData(9));
    }

    [Fact]
    public void Rolling_a_frame_again_resets_only_the_obstacles_hit_by_the_ball()
    {
        var data = StageLayout.Create("Stage_005", null)!;
        data.ShowObstacle(1);
        Host.RunFrames(1);
        var left = data.transform.Find("PostLeft")!.GetComponent<ObstacleScript>()!;
        var right = data.transform.Find("PostRight")!.GetComponent<ObstacleScript>()!;
        var start = left.transform.position;
        // Calling Enter stands in for the ball's contact. Only the left post gets it, so the right
        // one shows what happens to an obstacle that was not hit.
        left.Enter();
        Host.RunFor(0.5f);
        Assert.Equal(ObstacleScript.HitByBall, left.activeStateName);
        Assert.True(left.transform.position.Y < start.Y - 0.25f);

        data.RestartPlayerMaker(1);
        // No frame runs after RestartPlayerMaker, so state and position must be back at once and
        // not by a reverse animation.
        Assert.Equal(ObstacleScript.Idle, left.activeStateName);
        Assert.Equal(start, left.transform.position);
        Assert.Equal(ObstacleScript.Idle, right.activeStateName);
    }
}
