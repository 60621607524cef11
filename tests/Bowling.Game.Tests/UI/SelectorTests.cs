/*
 * Tests the matchmaking reel from its parts up to the whole: state function, timer, item pool,
 * then a complete machine. There is no running application; the constructor makes a bare canvas,
 * and the reel moves only when a test calls Step or move. A spin goes through run with the
 * opponent's item, many steps, stop, and more steps until isRunning turns false. Logged errors are
 * collected in m_Errors, so tests can expect one or demand none.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game.Tests.UI;

/// <summary>The slot-machine reel's state function, its timer, and where and when the reel comes to rest.</summary>
public sealed class SelectorTests : IDisposable
{
    readonly RectTransform m_Root;
    readonly List<string> m_Errors = new();

    /// <summary>
    /// Runs before each test, since xUnit creates a new instance for every one. The fixed seed
    /// makes random choices repeatable.
    /// </summary>
    public SelectorTests()
    {
        GameLoop.Reset();
        GameRandom.InitState(3);
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        m_Root = go.GetComponent<RectTransform>()!;
        Debug.Logged += OnLog;
    }

    void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) m_Errors.Add(text); }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and listening during
        // later tests.
        Debug.Logged -= OnLog;
        GameLoop.Reset();
    }

    [Fact]
    public void The_state_function_ends_the_running_case_before_beginning_the_next_and_logs_bad_numbers()
    {
        var log = new List<string>();
        var f = new StateFunction();
        Assert.Equal(-1, f.curType);
        // Each callback writes its case's name and its own kind, so the log shows the exact order
        // of calls.
        StateFunctionCase Case(string n) => new(() => log.Add(n + ".begin"), () => log.Add(n + ".update"), () => log.Add(n + ".end"));
        f.addCase(1, Case("a"));
        f.addCase(2, Case("b"));
        // A number already in use is refused with an error and the first case stays: the log below
        // shows a.begin and no dup.begin.
        f.addCase(1, Case("dup"));
        Assert.Equal(new[] { "Failed addCase(), 1 type is already exist" }, m_Errors);

        f.setCase(1);
        f.update();
        f.setCase(2);
        f.update();
        Assert.Equal(new[] { "a.begin", "a.update", "a.end", "b.begin", "b.update" }, log);

        // An unknown number ends the running case and leaves none running, but is still the current number.
        log.Clear();
        f.setCase(9);
        // With no case running the update does nothing, so b.end remains the only entry.
        f.update();
        Assert.Equal(new[] { "b.end" }, log);
        Assert.Equal(9, f.curType);
        Assert.False(f.hasRunningCase);
        Assert.Equal("Failed setCase(), 9 type is not found", m_Errors[^1]);

        // A case without callbacks runs quietly.
        f.addCase(0, new StateFunctionCase(null, null, null));
        f.setCase(0);
        f.update();
        Assert.Equal(0, f.curType);
    }

    /// <summary>
    /// In the first row the time grows 0.4, 0.8, 1.2; the third frame fires and the count restarts
    /// at 0, not at the 0.2 left over, so the fourth frame ends at 0.4.
    /// </summary>
    public static TheoryData<float, bool, float[], bool[], float> TimerCases => new()
    {
        // period, immediately, frame times → fired per frame, elapsed after
        { 1f, false, new[] { 0.4f, 0.4f, 0.4f, 0.4f }, new[] { false, false, true, false }, 0.4f },
        { 1f, true, new[] { 0.1f, 0.1f }, new[] { true, false }, 0.1f },
        { 0.5f, false, new[] { 2f, 0.2f }, new[] { true, false }, 0.2f },   // a long frame fires once, the next period starts at 0
        { 1f, false, new[] { 1f }, new[] { true }, 0f },                     // exactly the period fires
    };

    [Theory, MemberData(nameof(TimerCases))]
    public void The_update_timer_fires_once_per_period_and_drops_the_excess(float period, bool immediately, float[] dts, bool[] fired, float elapsed)
    {
        var t = new UpdateTimer();
        t.initialize(period, immediately);
        // ToArray runs all the updates here, in order, so the elapsed time read next is the one
        // after the last frame.
        Assert.Equal(fired, dts.Select(t.update).ToArray());
        Assert.Equal(elapsed, t.elapsedTime, 4);
    }

    [Fact]
    public void The_pool_lends_its_items_round_robin_and_an_empty_pool_lends_none()
    {
        var empty = new UISelectorNodeItemBuffer();
        Assert.Null(empty.pop());
        var holder = new GameObject("Selector").AddComponent<RectTransform>();
        var pool = new UISelectorNodeItemBuffer();
        var made = 0;
        pool.makeNodeItems(holder, () => new GameObject("Item" + made++).AddComponent<UISelectorNodeItem>(), 3);
        var firstRound = new[] { pool.pop(), pool.pop(), pool.pop() };
        Assert.Equal(3, firstRound.Distinct().Count());
        // Nothing was given back, yet the fourth request succeeds: the pool of three simply starts
        // over with its first item.
        Assert.Same(firstRound[0], pool.pop());
        Assert.All(pool.nodeItems, i => Assert.Equal("Buffers", i.transform.parent!.gameObject.name));
    }

    static Sprite Face(string name) => new(new Texture2D(4, 4, name), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), default, name);

    /// <summary>A reel as the matchmaking screen builds it, every pool item showing a face of its own.</summary>
    UISlotMachine01 Machine()
    {
        var machine = UISlotMachine01.Create(m_Root, UIKit.Center, Vector2.Zero, new Vector2(256, 256), 256f);
        var n = 0;
        // The pool's faces are all named bot_ and a number, so a face called "opponent" in the
        // centre can only come from the selected item.
        foreach (var item in machine.m_selector!.nodeItemBuffer.nodeItems) ((UIGameSelectorNodeItem)item).userImage!.sprite = Face("bot_" + n++);
        return machine;
    }

    /// <summary>
    /// Makes the winning item from the machine's own prefab but outside its pool, so the turning
    /// reel does not show it early.
    /// </summary>
    static UIGameSelectorNodeItem SelectItem(UISlotMachine01 machine, string face)
    {
        var go = EngineObject.Instantiate(machine.m_nodeItemPrefab!);
        var item = go.GetComponent<UIGameSelectorNodeItem>()!;
        item.userImage!.sprite = Face(face);
        return item;
    }

    [Theory]
    [InlineData(0.05f)]   // stopped while still speeding up
    [InlineData(0.6f)]
    [InlineData(1f)]      // just at top speed
    [InlineData(5f)]      // after a long search
    [InlineData(5.013f)]
    public void A_stopped_reel_rests_within_two_seconds_with_the_opponents_face_exactly_in_the_centre(float searchSeconds)
    {
        var machine = Machine();
        var selector = machine.m_selector!;
        var h = selector.m_nodeSize.Y;
        Assert.Equal(256f, h);
        var landed = 0;
        selector.run(SelectItem(machine, "opponent"), () => landed++);
        const float dt = 1f / 60f;
        // Steps a fixed sixtieth of a second, so different search times leave the cells at
        // different offsets when the stop comes.
        for (var t = 0f; t < searchSeconds; t += dt) selector.Step(dt);
        // Even after five seconds the step is still Acceleration: running at top speed is part of
        // it, with the speed held at m_maxV.
        Assert.Equal(UISelector.eStep.Acceleration, selector.step);
        var speedAtStop = selector.m_v;
        Assert.True(speedAtStop > 0f && speedAtStop <= selector.m_maxV);

        selector.stop();
        var frames = 0;
        // The limit of 600 frames, ten seconds, turns a reel that never rests into a failed test
        // instead of an endless loop.
        while (selector.isRunning && frames < 600) { selector.Step(dt); frames++; }
        Assert.False(selector.isRunning);
        Assert.True(frames * dt <= 2f, $"the reel took {frames * dt:0.00} s to rest");
        Assert.Equal(1, landed);

        var centre = selector.CenterNode!;
        Assert.Equal(0f, centre.transform.localPosition.Y);
        Assert.Equal("opponent", ((UIGameSelectorNodeItem)centre.item!).userImage!.sprite!.name);
        // The cells stay one cell height apart, top to bottom.
        var ys = selector.m_maskNodeLinkedList.Select(n => n.transform.localPosition.Y).ToList();
        for (var i = 1; i < ys.Count; i++) Assert.Equal(h, ys[i - 1] - ys[i], 2);
        // The item now belongs to the centre cell, and the selector has let go of its reference.
        Assert.Null(selector.m_selectNodeItem);

        // At rest nothing moves any more.
        selector.Step(dt);
        Assert.Equal(0f, centre.transform.localPosition.Y);
        Assert.Empty(m_Errors);
    }

    [Fact]
    public void The_reel_is_laid_out_from_the_last_scene_node_at_the_top_down_to_the_bottom_slot()
    {
        var machine = Machine();
        var s = machine.m_selector!;
        // The linked list runs from top to bottom, the reverse of the scene's order.
        Assert.Same(s.m_maskNodeList[^1], s.m_maskNodeLinkedList.First!.Value);
        Assert.Equal(new[] { 512f, 256f, 0f, -256f, -512f }, s.m_maskNodeLinkedList.Select(n => n.transform.localPosition.Y));
        Assert.Equal(-512f, s.m_lastNodePos.Y);
        Assert.Equal(UISelector.eStep.None, s.step);
        Assert.All(s.m_maskNodeLinkedList, n => Assert.NotNull(n.item));

        // Moving by less than a cell keeps the order; moving the bottom cell past its slot puts it on top.
        s.move(100f, false);
        // Everything moves down by 100. The bottom cell goes from -512 to -612, passes its slot
        // and is set one cell height above the top one: 412 + 256 = 668. The scene list keeps its
        // order, so the moved cell still comes last here.
        Assert.Equal(new[] { 412f, 156f, -100f, -356f, 668f }, s.m_maskNodeList.AsEnumerable().Reverse().Select(n => n.transform.localPosition.Y));
        // The linked list does change: the wrapped cell is now its first.
        Assert.Equal(668f, s.m_maskNodeLinkedList.First!.Value.transform.localPosition.Y);
    }
}
