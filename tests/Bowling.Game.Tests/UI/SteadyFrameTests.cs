using Bowling.Engine;
using Bowling.Engine.UI;
using Xunit.Abstractions;

namespace Bowling.Game.Tests.UI;

/// <summary>
/// A steady frame of each screen allocates nothing on the managed heap: the loop's tick, the UI's layout and draw
/// commands, and the gathering of what the 3D view draws. Counted in bytes on this thread, so it does not depend on timing.
/// </summary>
public sealed class SteadyFrameTests(ITestOutputHelper output)
{
    const int Frames = 30;
    readonly SceneRenderList m_RenderList = new();

    /// <summary>Runs frames as the window does (tick, scene gathering, UI commands) and returns the bytes they allocated,
    /// split into the three parts.</summary>
    (long tick, long scene, long ui) Measure(GameHarness game, int frames, Func<bool>? keepGoing = null)
    {
        long tick = 0, scene = 0, ui = 0;
        for (var i = 0; i < frames && (keepGoing?.Invoke() ?? true); i++)
        {
            var a = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            var b = GC.GetAllocatedBytesForCurrentThread();
            m_RenderList.Gather();
            var c = GC.GetAllocatedBytesForCurrentThread();
            UIFrame.Build(Screen.width, Screen.height);
            var d = GC.GetAllocatedBytesForCurrentThread();
            tick += b - a; scene += c - b; ui += d - c;
        }
        return (tick, scene, ui);
    }

    void AssertSteady(GameHarness game, string screen, Func<bool>? keepGoing = null)
    {
        // Warm up: the first frames of a screen fill caches and grow the kept lists.
        Measure(game, 90, keepGoing);
        var (tick, scene, ui) = Measure(game, Frames, keepGoing);
        output.WriteLine($"{screen}: tick {tick} B, scene {scene} B, UI {ui} B over {Frames} frames");
        Assert.True(tick + scene + ui == 0, $"{screen}: {tick} B in the tick, {scene} B gathering the scene, {ui} B building the UI over {Frames} frames");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void LobbyAndStageListFramesAllocateNothing()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        Assert.NotEmpty(UIFrame.Build(Screen.width, Screen.height));
        AssertSteady(game, "lobby");

        game.Tap(((UILobby)game.Front!).stageButton!);
        Assert.IsType<UIStageList>(game.Front);
        game.Host.RunFor(1f);
        AssertSteady(game, "stage list");
    }

    [Fact]
    public void PlayFramesWhileTheBallRollsAndResultFramesAllocateNothing()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        game.Tap(((UILobby)game.Front!).stageButton!);
        game.Host.RunFor(0.3f);
        game.Tap(((UIStageList)game.Front!).stages.First(s => s.stageNum == 1));
        Assert.True(game.Host.RunUntil(() => game.Front is UISingleStagePlay, 30f), "the play screen did not open");
        var hand = new GameObject("Player");
        EngineObject.DontDestroyOnLoad(hand);
        hand.AddComponent<AutoPlayer>().skill = 0.9f;

        // A throw's first frames start the roll (sounds, effects); the frames after, up to the pins, are steady.
        static bool Rolling() => GameObject.FindObjectOfType<BallController>() is { CurrentState: BallController.State.Rolling } ball && ball.transform.position.Z < 14f;
        Assert.True(game.Host.RunUntil(Rolling, 60f), "no ball was thrown");
        game.Host.RunFor(0.2f);
        Measure(game, 20, Rolling);
        Assert.True(Rolling(), "the ball reached the pins before the frames were counted");
        var (tick, scene, ui) = Measure(game, Frames, Rolling);
        Assert.True(Rolling(), "the ball reached the pins while the frames were counted");
        output.WriteLine($"play: tick {tick} B, scene {scene} B, UI {ui} B over {Frames} frames");
        Assert.True(tick + scene + ui == 0, $"play: {tick} B in the tick, {scene} B gathering the scene, {ui} B building the UI over {Frames} frames");

        // The result, once it has shown everything.
        Time.timeScale = 4f;
        while (true)
        {
            Assert.True(game.Host.RunUntil(() => GameHarness.Views.Find<UISingleStageResult>() is { IsStepEnd: true } || game.Front is UILevelUpReward, 900f), "no result");
            if (game.Front is UILevelUpReward lv) { game.Tap(lv.defaultButton!); continue; }
            break;
        }
        Time.timeScale = 1f;
        if (game.Front is UIMessageBoxNotice01 notice) game.Tap(notice.cancelButton!);
        EngineObject.Destroy(hand);
        game.Host.RunFor(1f);
        Assert.IsType<UISingleStageResult>(game.Front);
        AssertSteady(game, "result");
    }
}
