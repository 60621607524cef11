/*
 * Holds the player's settings as plain values; a new instance starts with touch spin and each
 * on/off switch enabled.
 */
namespace Bowling.Game;

/// <summary>The player's own settings.</summary>
public sealed class Option
{
    public enum SpinType { Touch = 0, Gyro = 1 }

    public SpinType spinType { get; set; } = SpinType.Touch;
    public bool bgmEnable { get; set; } = true;
    public bool sfxEnable { get; set; } = true;
    public bool vibrationEnable { get; set; } = true;
    public bool pushEnable { get; set; } = true;
}
