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
            if (Input.GetMouseButtonDown(0)) Log.Add($"{f}:down {Input.pointerPosition.X},{Input.pointerPosition.Y}");
            else if (Input.GetMouseButton(0)) Log.Add($"{f}:hold {Input.pointerPosition.X},{Input.pointerPosition.Y}");
            if (Input.GetMouseButtonUp(0)) Log.Add($"{f}:up");
            if (Input.GetBackKeyDown()) Log.Add($"{f}:back");
            if (Input.GetKeyDown(KeyCode.LeftArrow)) Log.Add($"{f}:left");
            if (Input.gyro.rotationRate != Vector3.Zero) Log.Add($"{f}:gyro {Input.gyro.rotationRate.Z}");
        }
    }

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
}
