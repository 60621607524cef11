using Bowling.Engine;

namespace Bowling.Game.World;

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
