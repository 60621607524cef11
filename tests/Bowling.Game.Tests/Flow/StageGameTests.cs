/*
 * Checks the single-stage game from two sides. The first test lets StageSimulation play a whole
 * stage with the automatic player and examines the summary it returns; the second builds the
 * controller and host by hand, so that it can stop during aiming and watch the score board against
 * the clock.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Flow;

public class StageGameTests : GameplayTestBase
{
    static StageTable Row(int id, string layout) => new() { id = id, stageResource = layout, mapResource = "Map01" };

    [Fact]
    public void The_automatic_player_plays_a_whole_stage_through_the_pointer()
    {
        var r = StageSimulation.Play(Row(1, "Stage_001"), skill: 0.9f, seed: 7);
        Assert.True(r.Finished);
        Assert.Equal(3, r.Frames);
        Assert.All(r.Rolls, f => Assert.InRange(f.Count, 1, 3));
        // Three frames of at most 30 points give the ceiling of 90.
        Assert.InRange(r.TotalScore, Math.Max(1, r.Rolls.Sum(f => f.Sum())), 90);   // pins plus strike and spare bonuses
        foreach (var s in new[] { "Loading", "GameStart", "FrameStart", "UserInput", "Rolling", "CalcScore", "RollFinish", "TurnFinish", "GameFinish" })
            Assert.Contains(s, r.States);
    }
    [Fact]
    public void While_the_player_aims_the_score_board_hides_after_two_seconds()
    {
        Resources.Register("Stage/Test_Aim", new TextAsset("Test_Aim", """{"goals":[1,2,3],"frames":[{},{}]}"""));
        StageSimulation.Prepare(3);
        var screens = new QuietScreens();
        // Set before the game starts, so that the test holds the screens whose play view the
        // controller opens.
        PlayViewHooks.Screens = screens;
        var scenes = GameLoop.Current.Scenes;
        if (!scenes.Exists("Map01") && StageSimulation.LaneBuilder is { } build) scenes.Register("Map01", s => build(s));
        var root = new GameObject("Stage");
        EngineObject.DontDestroyOnLoad(root);
        var controller = root.AddComponent<SingleStageController>();
        var host = new HeadlessHost(1f / 50f);
        // A negative value means aiming has not begun, as zero is a valid time.
        var aimingSince = -1f;
        controller.StateChanged += s => { if (s == BaseGameController.State.UserInput) aimingSince = Time.time; };
        controller.StartGame(Row(3, "Test_Aim"));
        Assert.True(host.RunUntil(() => aimingSince >= 0f, 30f), "no aiming");
        var view = screens.PlayView!;
        view.ActiveScore(true);                 // the board as a counted roll leaves it
        // At 0.02 s a frame, 1.9 s and 2.1 s lie about five frames either side of the two second
        // limit.
        host.RunUntil(() => Time.time - aimingSince >= 1.9f, 5f);
        Assert.True(view.ScoreVisible);
        host.RunUntil(() => Time.time - aimingSince >= 2.1f, 5f);
        Assert.False(view.ScoreVisible);
        // Still aiming, so time hid the board and not a throw.
        Assert.Equal(BaseGameController.State.UserInput, controller.CurrentState);
        controller.DestroyGame();
    }
}
