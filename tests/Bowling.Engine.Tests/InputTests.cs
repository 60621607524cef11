/*
 * Tests input as game code sees it, frame by frame, from a text script and from the injector laid
 * over a device. The replay tests take a host with a 0.1 s frame, so script time 0.3 lands on
 * frame 3; the parser tests need no host. Input is shared static state: a test installs its source
 * first, then steps the host, and reads the outcome through Input. Log entries have the form
 * frame:event, with the position or rate after it where there is one.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class InputTests
{
    sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> Log = new();
        protected internal override void Update()
        {
            var f = Time.frameCount;
            // The else allows one pointer entry per frame: a press frame is logged as down,
            // whether or not the button also reads as held.
            if (Input.GetMouseButtonDown(0)) Log.Add($"{f}:down {Input.pointerPosition.X},{Input.pointerPosition.Y}");
            else if (Input.GetMouseButton(0)) Log.Add($"{f}:hold {Input.pointerPosition.X},{Input.pointerPosition.Y}");
            if (Input.GetMouseButtonUp(0)) Log.Add($"{f}:up");
            if (Input.GetBackKeyDown()) Log.Add($"{f}:back");
            if (Input.GetKeyDown(KeyCode.LeftArrow)) Log.Add($"{f}:left");
            // A gyroscope that is off reads exactly zero, so an exact comparison is enough. Only Z
            // is logged because the script leaves X and Y at 0.
            if (Input.gyro.rotationRate != Vector3.Zero) Log.Add($"{f}:gyro {Input.gyro.rotationRate.Z}");
        }
    }

    /// <summary>
    /// Press and release are events of a single frame, while the gyroscope rate persists: its one
    /// line at 0.9 is seen on frames 9 and 10. The tap at 0.5 has no release line of its own, yet
    /// the button comes up on frame 6.
    /// </summary>
    [Fact]
    public void ScriptReplaysPointerBackKeysAndGyro()
    {
        var host = Probe.Fresh(0.1f);
        Input.Source = ScriptedInputSource.Parse("""
            # a throw
            0.1 down 270 300
            0.2 move 270 200   # drag
            0.3 up
            0.5 tap 10 20
            0.7 back
            0.8 key leftarrow
            0.9 gyro 0 0 1.5
            """);
        Input.gyro.enabled = true;
        var r = new GameObject("R").AddComponent<Recorder>();
        host.RunFrames(10);
        Assert.Equal(new[]
        {
            "1:down 270,300", "2:hold 270,200", "3:up",
            "5:down 10,20", "6:up",
            "7:back", "8:left",
            "9:gyro 1.5", "10:gyro 1.5",
        }, r.Log);
        Assert.True(((ScriptedInputSource)Input.Source).Finished);
    }

    /// <summary>
    /// The script's one line is due by the first step, so the value read after the second step
    /// shows that the source holds the rate rather than giving it once.
    /// </summary>
    [Fact]
    public void GyroReadsZeroWhileOff()
    {
        var host = Probe.Fresh(0.1f);
        Input.Source = ScriptedInputSource.Parse("0 gyro 1 2 3");
        host.Step();
        Assert.Equal(Vector3.Zero, Input.gyro.rotationRate);
        Input.gyro.enabled = true;
        host.Step();
        Assert.Equal(new Vector3(1, 2, 3), Input.gyro.rotationRate);
    }

    [Theory]
    [InlineData("0.1 down 1 2\nsoon up", "line 2", "not a time")]
    [InlineData("0.1", "line 1", "missing verb")]
    [InlineData("0.1 jump", "line 1", "unknown verb 'jump'")]
    [InlineData("\n\n0.1 down 5", "line 3", "'down' needs 2 numbers")]
    [InlineData("0.1 move 5 x", "line 1", "'x' is not a number")]
    [InlineData("0.1 key", "line 1", "needs a key name")]
    [InlineData("0.1 key Banana", "line 1", "unknown key 'Banana'")]
    [InlineData("0.1 gyro 1 2", "line 1", "'gyro' needs 3 numbers")]
    public void BadScriptsNameTheLineAndTheFault(string script, string line, string fault)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInputSource.Parse(script));
        Assert.Contains(line, e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// The release is written before the press but timed after it. Polling at 0.15 applies just the
    /// 0.1 press, and polling at 0.25 then applies the release and finishes the script.
    /// </summary>
    [Fact]
    public void CommentsBlankLinesAndOrderDoNotMatter()
    {
        var source = ScriptedInputSource.Parse("\r\n# only comments\n  \n0.2 up\r\n0.1 down 1 1\n");
        Assert.False(source.Finished);
        var f = source.Poll(0.15f);
        Assert.True(f.PointerDown);
        f = source.Poll(0.25f);
        Assert.False(f.PointerDown);
        Assert.True(source.Finished);
    }

    /// <summary>
    /// A tap spends a frame hovering before it presses. The drag's last two numbers are moves and
    /// extra held frames: from 0 to 10 in 2 moves gives 5 and 10, then 1 more frame at 10 before
    /// the release.
    /// </summary>
    public static TheoryData<string, string[]> Injections => new()
    {
        { "tap 10 20", new[] { "1:over 10,20", "2:down 10,20", "3:up" } },
        { "press 5 5; move 6 7; release", new[] { "1:down 5,5", "2:hold 6,7", "3:up" } },
        { "drag 0 0 10 0 2 1", new[] { "1:over 0,0", "2:down 0,0", "3:hold 5,0", "4:hold 10,0", "5:hold 10,0", "6:up" } },
        // A held finger stays where it was put until it is moved; the device's pointer is ignored meanwhile.
        { "hold 3 4", new[] { "1:down 3,4", "2:hold 3,4", "3:hold 3,4", "4:hold 3,4", "5:hold 3,4", "6:hold 3,4" } },
        { "hold 3 4; letgo", new[] { "1:device" } },
        { "back; key", new[] { "1:device", "1:back", "1:left" } },
        { "gyro", new[] { "1:device", "1:gyro 2", "2:gyro 2", "3:gyro 2", "4:gyro 2", "5:gyro 2", "6:gyro 2" } },
    };

    /// <summary>The injector's pointer, keys and gyroscope, frame by frame, over a device that holds the pointer at 99,99.</summary>
    [Theory]
    [MemberData(nameof(Injections))]
    public void Injected_input_plays_frame_by_frame_over_the_device(string script, string[] expected)
    {
        var host = Probe.Fresh(0.1f);
        Input.Source = new Device();
        Input.gyro.enabled = true;
        var hand = Input.Injector;
        // The whole sequence is queued before the first step, so a letgo cancels a hold that no
        // frame has shown yet.
        foreach (var step in script.Split("; "))
        {
            var a = step.Split(' ');
            // Index 0 is the verb, so the numbers start at 1. The invariant culture keeps the
            // parsing independent of the machine's locale.
            float F(int i) => float.Parse(a[i], System.Globalization.CultureInfo.InvariantCulture);
            switch (a[0])
            {
                case "tap": hand.Tap(new Vector2(F(1), F(2))); break;
                case "press": hand.Press(new Vector2(F(1), F(2))); break;
                case "move": hand.MoveTo(new Vector2(F(1), F(2))); break;
                case "release": hand.Release(); break;
                case "drag": hand.Drag(new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), (int)F(5), (int)F(6)); break;
                case "hold": hand.Hold(true, new Vector2(F(1), F(2))); break;
                case "letgo": hand.LetGo(); break;
                case "back": hand.Back(); break;
                case "key": hand.Key(KeyCode.LeftArrow); break;
                case "gyro": hand.SetGyro(new Vector3(0, 0, 2)); break;
            }
        }
        var log = new List<string>();
        for (var f = 1; f <= 6; f++)
        {
            host.Step();
            var p = Input.pointerPosition;
            // The device's resting position marks frames the injector leaves alone. They are
            // logged on frame 1 only, so a tap adds nothing on frames 4 to 6.
            if (p == new Vector2(99, 99)) { if (f == 1) log.Add("1:device"); }
            else if (Input.GetMouseButtonDown(0)) log.Add($"{f}:down {p.X},{p.Y}");
            else if (Input.GetMouseButton(0)) log.Add($"{f}:hold {p.X},{p.Y}");
            else if (Input.GetMouseButtonUp(0)) log.Add($"{f}:up");
            else if (hand.HoldsPointer && f == 1) log.Add($"{f}:over {p.X},{p.Y}");
            if (Input.GetBackKeyDown()) log.Add($"{f}:back");
            if (Input.GetKeyDown(KeyCode.LeftArrow)) log.Add($"{f}:left");
            if (Input.gyro.rotationRate.Z == 2) log.Add($"{f}:gyro 2");
        }
        Assert.Equal(expected, log);
        // Idle means nothing is left to play, not that nothing is held: the hold and gyro cases
        // are still in force here.
        Assert.True(hand.IsIdle);
    }

    /// <summary>A device whose pointer rests at 99,99, up.</summary>
    sealed class Device : IInputSource
    {
        public InputFrame Poll(float unscaledTime) => new() { PointerPosition = new Vector2(99, 99) };
    }
}
