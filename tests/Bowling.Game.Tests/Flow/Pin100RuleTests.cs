/*
 * Drives SinglePin100Controller through its states with scripted pointer input and chosen pin
 * counts, so that scores depend on the test's numbers and not on physics. The constructor loads
 * the tables, registers a lane scene and puts the controller on a persistent object; a test then
 * calls StartGame and steps the host until the controller reaches the state it needs. Outcomes are
 * read from the controller's pins and score sheet and from the quiet screens, which record reports
 * and results. The last two tests cover a pin that keeps moving and a start that cannot find its
 * lane or table row.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.Flow;

/// <summary>
/// The hundred-pin controller's rules on a plain lane with quiet screens: each roll is a throw through the pointer,
/// then the chosen number of pins is taken off the deck before the ball's run is reported over.
/// </summary>
public sealed class Pin100RuleTests : GameplayTestBase
{
    readonly SinglePin100Controller m_C;

    /// <summary>
    /// Collects warnings and worse, so that a timeout in RunTo can show what the game logged on the
    /// way.
    /// </summary>
    readonly List<string> m_Log = new();

    public Pin100RuleTests()
    {
        Bowling.Engine.Debug.Logged += (level, text) => { if (level >= LogLevel.Warning) m_Log.Add(text); };
        // The throws press at x = 270, the middle of this 540 wide screen; another width would
        // turn them off centre.
        Screen.width = 540; Screen.height = 960;
        TableManager.instance.Init();
        // The plain lane with its wide hundred-pin deck switched on, as the game root does for this mode.
        SceneManager.Register(SinglePin100Controller.MapScene, _ =>
        {
            TestLane.Build();
            Bowling.Game.World.LaneBuilder.SetDressing(GameObject.Find("LaneWorld")!, Bowling.Game.World.LaneDressing.Pin100);
        });
        var root = new GameObject("Controllers");
        // The controller has to outlive the scene change that brings in the lane.
        EngineObject.DontDestroyOnLoad(root);
        m_C = root.AddComponent<SinglePin100Controller>();
    }

    static QuietModeScreens ModeScreens => (QuietModeScreens)ModeViewHooks.Screens;
    BaseGameController.State S => m_C.CurrentState;

    /// <summary>
    /// Fails with the state actually reached, the quitting flag and the collected log, since a bare
    /// timeout would not tell where the game got stuck.
    /// </summary>
    void RunTo(BaseGameController.State state, float seconds = 30f)
        => Assert.True(Host.RunUntil(() => S == state, seconds), $"never reached {state}; at {S}; quitting {Application.IsQuitting}; log {string.Join(" | ", m_Log)}");

    /// <summary>Throws and, once the ball rolls, takes <paramref name="down"/> pins off and ends the ball's run.</summary>
    void Roll(int down)
    {
        RunTo(BaseGameController.State.UserInput);
        Host.RunFrames(2);
        var from = new Vector2(270, 300);
        // The press and the 60 pixel upward drag need a frame each, because the controller must
        // see the pointer down at two positions to take them as a throw.
        Input.Override = new InputFrame { PointerDown = true, PointerPosition = from };
        Host.Step();
        Input.Override = new InputFrame { PointerDown = true, PointerPosition = from + new Vector2(0, 60) };
        Host.Step();
        // The finger leaves the screen (the injected pointer keeps its last state until told otherwise).
        Input.Override = new InputFrame { PointerDown = false, PointerPosition = from + new Vector2(0, 60) };
        // No frame has run since the pointer was lifted, so the drag itself has already started
        // the roll.
        Assert.Equal(BaseGameController.State.Rolling, S);
        // With the ball out of play it cannot knock down pins of its own, and the count stays
        // exactly the one asked for.
        m_C.Ball!.gameObject.SetActive(false);
        // The list is copied before the first pin is switched off, so the choice of pins cannot
        // shift during the loop.
        foreach (var p in m_C.Pins.Take(down).ToList()) p.gameObject.SetActive(false);
        m_C.HitEnd();
        RunTo(BaseGameController.State.RollFinish);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(7)]
    public void Any_identifier_plays_row_one_on_a_rack_of_a_hundred(int id)
    {
        m_C.StartGame(id);
        RunTo(BaseGameController.State.UserInput);
        Assert.Equal(1, m_C.Pin100Table!.id);
        Assert.Equal(100, m_C.Pins.Count);
        Assert.Equal(Enumerable.Range(1, 100), m_C.RemainPinNumbers());
        // Both frames exist on the score sheet before the first roll.
        Assert.Equal((2, 100), (m_C.MeScore.Frames.Count, m_C.MeScore.PinCount));
        Assert.Contains("pin100_start", ModeScreens.Reports);
    }

    /// <summary>
    /// In the first game 50 and 50 make a spare, so frame 1 adds the next roll: 50 + 50 + 100 =
    /// 200. The strike in frame 2 earns two more rolls, 100 + 30 + 20 = 150, and the rack is
    /// refilled after it, which is why 100 pins stand before the 30 and 70 before the 20. In the
    /// last game the strike gains nothing from two misses, and the open second frame ends after two
    /// rolls.
    /// </summary>
    public static IEnumerable<object[]> Games => new[]
    {
        // rolls, pins standing before each roll, frame scores, marks of frame 1 and 2
        new object[] { new[] { 50, 50, 100, 30, 20 }, new[] { 100, 50, 100, 100, 70 }, new[] { 200, 150 }, "50 /", "X 30 20" },
        new object[] { new[] { 100, 100, 100, 100 }, new[] { 100, 100, 100, 100 }, new[] { 300, 300 }, "X", "X X X" },
        new object[] { new[] { 20, 30, 60, 40, 100 }, new[] { 100, 80, 100, 40, 100 }, new[] { 50, 200 }, "20 30", "60 / X" },
        new object[] { new[] { 100, 0, 0 }, new[] { 100, 100, 100 }, new[] { 100, 0 }, "X", "- -" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Two_frames_with_a_fresh_rack_for_every_strike_and_spare_of_the_last(int[] rolls, int[] standing, int[] frames, string marks1, string marks2)
    {
        m_C.StartGame(-1);
        for (var i = 0; i < rolls.Length; i++)
        {
            RunTo(BaseGameController.State.UserInput);
            // Checked before the throw, this shows whether the rack was refilled or the remaining
            // pins were kept.
            Assert.Equal(standing[i], m_C.Pins.Count);
            Roll(rolls[i]);
        }
        Assert.True(Host.RunUntil(() => ModeScreens.Pin100Result is not null, 30f), $"no result; at {S}");
        var sheet = m_C.MeScore;
        Assert.Equal(frames, sheet.Frames.Select(f => f.CurScore));
        Assert.Equal(frames.Sum(), ModeScreens.Pin100Result!.Value.total);
        Assert.Equal(marks1, string.Join(" ", sheet.GetUIScore(1)));
        Assert.Equal(marks2, string.Join(" ", sheet.GetUIScore(2)));
        Assert.Contains("pin100_complete", ModeScreens.Reports);
    }

    [Fact]
    public void A_pin_that_never_settles_is_counted_after_fifteen_seconds()
    {
        m_C.StartGame(-1);
        RunTo(BaseGameController.State.UserInput);
        Host.RunFrames(2);
        var from = new Vector2(270, 300);
        Input.Override = new InputFrame { PointerDown = true, PointerPosition = from };
        Host.Step();
        Input.Override = new InputFrame { PointerDown = true, PointerPosition = from + new Vector2(0, 60) };
        Host.Step();
        // The finger leaves the screen (the injected pointer keeps its last state until told otherwise).
        Input.Override = new InputFrame { PointerDown = false, PointerPosition = from + new Vector2(0, 60) };
        m_C.Ball!.gameObject.SetActive(false);
        var wobbler = m_C.Pins[0];
        // Without gravity or angular drag the spin given below does not die away, so this pin
        // keeps counting as moving.
        wobbler.Body!.useGravity = false;
        wobbler.Body.angularDrag = 0f;
        wobbler.MarkHit();
        // Takes off the last ten of the hundred pins; the wobbler is at index 0 and stays on the
        // deck.
        foreach (var p in m_C.Pins.Skip(90).ToList()) p.gameObject.SetActive(false);
        Host.RunFrames(1);
        wobbler.Body.angularVelocity = new Vector3(0f, 1f, 0f);
        Host.RunFrames(1);
        // Makes sure the wait that follows is really caused by a moving pin.
        Assert.True(wobbler.IsMove());
        m_C.HitEnd();
        // 14.7 s is just short of the limit and the further 0.5 s passes it, so the two state
        // checks enclose the fifteen seconds.
        Host.RunFor(14.7f);
        Assert.Equal(BaseGameController.State.CalcScore, S);
        Host.RunFor(0.5f);
        Assert.Equal(BaseGameController.State.RollFinish, S);
        // The wobbling pin still stands, so the score is the ten removed pins and not eleven.
        Assert.Equal(new[] { 10 }, m_C.MeScore.GetFrameScore(1));
    }

    [Theory]
    [InlineData("no scene")]
    [InlineData("no row")]
    public void A_missing_lane_or_table_row_logs_an_error_and_goes_back_to_the_lobby(string missing)
    {
        // The real tables without the hundred-pin rows.
        static string Real(string name) => Resources.LoadText(TableManager.TablePath + name) is { } t ? UtilCryption.Decrypt(t.text) : "";
        // Only the hundred-pin table is emptied; the others load with their real content, so the
        // missing row is the single cause of the error.
        if (missing == "no row") TableManager.instance.LoadFrom(name => name == "S_Pin100" ? "[]" : Real(name));
        else m_C.mapScene = "Map04_Missing";
        var errors = new List<string>();
        // A named function lets the finally block remove the very same handler from the event.
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Bowling.Engine.Debug.Logged += OnLog;
        try
        {
            m_C.StartGame(-1);
            Host.RunFor(1f);
        }
        finally { Bowling.Engine.Debug.Logged -= OnLog; }
        Assert.Single(errors);
        Assert.Contains("GotoLobby", QuietApp.Calls);
        Assert.Contains("lobby", QuietScreens.Notices);
        // The start must stop before the play view opens or pins are made.
        Assert.Null(ModeScreens.Pin100Play);
        Assert.Empty(m_C.Pins);
    }
}
