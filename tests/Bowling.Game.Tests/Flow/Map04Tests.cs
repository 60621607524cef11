using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.Flow;

/// <summary>The hundred-pin lane scene as the game loads it.</summary>
public sealed class Map04Tests : GameplayTestBase
{
    [Fact]
    public void Its_deck_holds_the_whole_fourteen_row_rack_at_rest()
    {
        TableManager.instance.Init();
        var root = new GameObject("Controllers");
        EngineObject.DontDestroyOnLoad(root);
        var c = root.AddComponent<SinglePin100Controller>();
        c.StartGame(-1);
        Assert.True(Host.RunUntil(() => c.CurrentState == BaseGameController.State.UserInput, 30f), $"at {c.CurrentState}");
        // The game root switches the wide deck on for this mode; here the test does it.
        Bowling.Game.World.LaneBuilder.SetDressing(GameObject.Find("LaneWorld")!, Bowling.Game.World.LaneDressing.Pin100);
        c.CreatePins();
        var positions = c.GetPin100Positions();
        Assert.Equal(100, positions.Count);
        Assert.Equal(14, positions.Select(p => MathF.Round(p.Z, 3)).Distinct().Count());
        var head = c.PinStartPosition;
        Assert.InRange(positions.Max(p => p.Z) - head.Z, 3.43f, 3.44f);

        Host.RunFor(3f);
        Assert.Equal(100, c.Pins.Count);
        // Every pin still stands where it was racked.
        Assert.All(c.Pins, p => Assert.True(Vector3.Distance(p.transform.position, positions[p.PinNumber - 1]) < 0.01f
            && Vector3.Dot(p.transform.up, VectorUtil.Up) > 0.99f, $"pin {p.PinNumber} moved"));
        c.DestroyGame();
    }
}
