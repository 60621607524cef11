using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>The named layers of the game, defined in one place. <see cref="Define"/> runs from <see cref="WorldSetup.Initialize"/>.</summary>
public static class Layers
{
    /// <summary>The floor that placement and aiming rays look for: approach, lane and pin decks.</summary>
    public const int StageFloor = 8;
    /// <summary>The ball's colliders.</summary>
    public const int Ball = 9;
    /// <summary>The pins' colliders.</summary>
    public const int Pin = 10;
    /// <summary>Gutter floors and their outer walls.</summary>
    public const int Gutter = 11;
    /// <summary>Kickbacks, back cushion, pit and masking: everything that only stops things.</summary>
    public const int Wall = 12;
    /// <summary>Moving and standing obstacles of stage layouts.</summary>
    public const int Obstacle = 13;
    /// <summary>Trigger volumes (camera stop, push zones); rays with the default mask skip them.</summary>
    public const int IgnoreRaycast = 2;

    public static int StageFloorMask => 1 << StageFloor;
    public static int BallMask => 1 << Ball;
    public static int PinMask => 1 << Pin;
    /// <summary>Every layer except the pins': what a pin's floor ray may hit.</summary>
    public static int AllButPinMask => ~PinMask;

    public static void Define()
    {
        LayerMask.Define(StageFloor, "StageFloor");
        LayerMask.Define(Ball, "Ball");
        LayerMask.Define(Pin, "Pin");
        LayerMask.Define(Gutter, "Gutter");
        LayerMask.Define(Wall, "Wall");
        LayerMask.Define(Obstacle, "Obstacle");
    }
}

