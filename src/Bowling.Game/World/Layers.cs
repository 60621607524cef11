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

/// <summary>Tags the game code looks for.</summary>
public static class Tags
{
    /// <summary>The lane's visible surface, whose material the lane looks replace.</summary>
    public const string Lane = "Lane";
    public const string MainCamera = "MainCamera";
}

/// <summary>Object and resource names the game code finds things by.</summary>
public static class WorldNames
{
    /// <summary>Part of the name of every gutter collider's object.</summary>
    public const string Gutter = "Gutter";
    /// <summary>Part of the name of every pin object.</summary>
    public const string Pin = "Pin";
    /// <summary>Name of the camera-stop trigger near the pins.</summary>
    public const string HitCamera = "HitCamera";
    /// <summary>The empty object at the head pin's place (the rack's origin).</summary>
    public const string PinStart = "PinStart";
    /// <summary>The scene object a released moving pin is put under.</summary>
    public const string TempPin = "temp_pin";
    /// <summary>The two lane dressings.</summary>
    public const string Pin10 = "Pin10";
    public const string Pin100 = "Pin100";

    public const string PinResource = "Pin/Item_Pin_01";
    public const string BallResourcePrefix = "Ball/";
    public const string SpeedUpEffectResource = "Ball/Eff_BallSpeedUp";
    /// <summary>The ball's flat shadow child.</summary>
    public const string BallShadow = "SimpleShadow";
}
