/*
 * Checks what a player sees during a single-player stage, using the real screens in a GameHarness.
 * OpenStage taps its way from the lobby into a stage and returns the controller, whose
 * CurrentState then tells the tests when the camera move or the aiming has begun. The coverage
 * test projects pins and obstacles through the main camera and looks for them in the rectangles
 * from VisiblePanels, both in screen coordinates. The gold counter needs no stage and is read
 * frame by frame in the lobby.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.UI;

/// <summary>The play screen while the player aims: every pin and every obstacle of the frame can be seen, in a portrait
/// and in a landscape window; the cues of a new player; the gold counter.</summary>
public sealed class PlayHudTests
{
    /// <summary>
    /// Gives the stages before the wanted one three stars and a received event reward, so that the
    /// list lets the wanted one be entered: stage 3 fills 1 and 2, stage 1 fills nothing. This has
    /// to happen before the list is opened.
    /// </summary>
    static SingleStageController OpenStage(GameHarness game, int stageNum)
    {
        game.RunToLobby();
        var user = GameHarness.User;
        for (var s = 1; s < stageNum; s++) { user.stagePlay.AddStar(s, 3); user.stagePlay.AddReceiveEventReward(s); }
        game.Tap(((UILobby)game.Front!).stageButton!);
        var list = Assert.IsType<UIStageList>(game.Front);
        game.Host.RunFor(0.3f);
        game.Tap(list.stages.First(s => s.stageNum == stageNum));
        var controller = GameManager.instance.FindController<SingleStageController>()!;
        Assert.True(controller.HasGame, "the stage did not start");
        return controller;
    }

    /// <summary>Screen rectangles of the panels that are drawn over the lane now.</summary>
    static List<(string name, Rect rect)> VisiblePanels(UISingleStagePlay play)
    {
        var list = new List<(string, Rect)>();
        void Add(Component? c)
        {
            if (c is null || !c.gameObject.activeInHierarchy) return;
            // An active panel can still be faded out, by its own CanvasGroup or by one further up.
            // A group below 0.05 alpha anywhere on the way to the root makes the panel count as
            // not drawn.
            for (var t = c.transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<CanvasGroup>() is { } g && g.alpha < 0.05f) return;
            list.Add((c.name, c.GetComponent<RectTransform>()!.GetScreenRect()));
        }
        Add(play.goal); Add(play.score); Add(play.pin); Add(play.throwHint);
        // Takes the parent of the name label, so the whole surrounding panel is measured and not
        // just the text.
        Add(play.userName?.transform.parent);
        var board = GameHarness.Views.Common!.dailyMissionBoardInGame;
        if (board is not null) foreach (var item in board.items) Add(item);
        return list;
    }

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(3, 540, 960)]
    [InlineData(3, 1280, 720)]
    [InlineData(5, 540, 960)]
    public void WhileAimingNoPanelCoversAPinOrAnObstacle(int stageNum, int width, int height)
    {
        using var game = new GameHarness();
        // Set before the stage is opened, so its screens and camera start out with this window
        // size.
        Screen.width = width; Screen.height = height;
        var controller = OpenStage(game, stageNum);
        Assert.True(game.Host.RunUntil(() => controller.CurrentState == BaseGameController.State.UserInput, 60f));
        var play = GameHarness.Views.Find<UISingleStagePlay>()!;
        var cam = Camera.main!;
        // At the start of aiming and after the score board has gone (the two-second rule), panels settled.
        foreach (var wait in new[] { 0.6f, 2.6f })
        {
            // The waits add up: the second look comes 3.2 s after aiming began, not 2.6 s.
            game.Host.RunFor(wait);
            Assert.Equal(BaseGameController.State.UserInput, controller.CurrentState);
            var points = new List<(string, Vector3)>();
            // The tested point lies 0.2 above the pin's own position.
            foreach (var pin in GameObject.FindObjectsOfType<PinController>())
                if (pin.gameObject.activeInHierarchy) points.Add(("pin " + pin.name, pin.transform.position + new Vector3(0, 0.2f, 0)));
            var frame = StageManager.instance.curStageData!.FrameDatas.ElementAtOrDefault(0);
            if (frame is not null) foreach (var o in frame.Obstacles) if (o.activeInHierarchy) points.Add(("obstacle " + o.name, o.transform.position));
            // Without a point the loop below would check nothing and the test would pass for no
            // reason.
            Assert.NotEmpty(points);
            foreach (var (what, world) in points)
            {
                var p = cam.WorldToScreenPoint(world);
                // A point behind the camera (Z <= 0) or outside the window cannot be covered by a
                // panel and is passed over.
                if (p.Z <= 0 || p.X < 0 || p.X > width || p.Y < 0 || p.Y > height) continue;
                foreach (var (panel, rect) in VisiblePanels(play))
                    Assert.False(rect.Contains(new Vector2(p.X, p.Y)), $"{panel} covers {what} at {p.X:0},{p.Y:0} after {wait} s");
            }
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ANewPlayerIsToldHowToThrowWhenTheBallIsReadyAndATouchDuringTheCameraMoveIsAnswered()
    {
        using var game = new GameHarness();
        var controller = OpenStage(game, 1);
        Assert.True(game.Host.RunUntil(() => controller.CurrentState == BaseGameController.State.FrameStart, 30f));
        var hint = GameHarness.Views.Find<UISingleStagePlay>()!.throwHint!;
        // A touch on the lane while the camera flies in: an hourglass, not silence.
        var lane = new Vector2(270, 200);
        // The leading release makes sure the pointer is up, so the press that follows counts as a
        // new touch.
        game.Pointer(false, lane); game.Pointer(true, lane); game.Pointer(false, lane);
        game.Host.RunFor(0.3f);
        // The touch is answered but does not cut the camera move short.
        Assert.Equal(BaseGameController.State.FrameStart, controller.CurrentState);
        Assert.True(hint.group!.alpha > 0.5f);
        Assert.Same(UIKit.Sprite("Icon_Timer"), hint.icon!.sprite);
        Assert.True(game.Host.RunUntil(() => controller.CurrentState == BaseGameController.State.UserInput, 30f));
        game.Host.RunFor(0.5f);
        Assert.True(hint.group.alpha > 0.5f);
        // The same hint has changed from the hourglass to its message; the expected text is looked
        // up by number, so rewording it does not break the test.
        Assert.Equal(UtilLocal.Get(176), hint.message!.text);
        Assert.True(hint.message.gameObject.activeSelf);
    }

    [Fact]
    public void TheGoldCounterNeverShowsMoreThanThePlayerHas()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var top = GameHarness.Views.Top!;
        top.SetGold(1000, false);
        top.SetGold(1200, true);
        long max = 0, last = 0;
        // The highest value and the last one are both needed: a counter that ran to 1210 and fell
        // back to 1200 would pass on the last value alone.
        for (var i = 0; i < 90; i++)
        {
            game.Host.Step();
            last = UtilString.GetNum(top.m_Gold!.text);
            max = Math.Max(max, last);
        }
        Assert.Equal(1200, last);
        Assert.Equal(1200, max);
    }
}
