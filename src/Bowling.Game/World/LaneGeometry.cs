using System.Numerics;

namespace Bowling.Game.World;

/// <summary>
/// Measures of the lane. The lane runs along +z from the foul line at z = 0 and is 1.0668 wide (42 in).
/// The head pin stands at z = 20.47, not the regulation 18.29: the game's constants are written for that longer
/// lane — the ball's first touch of a pin counts as a hit only from z = 19, and the camera's close look aims at
/// (0, 0.1, 21), the middle of the ten-pin rack when the head pin is at 20.47 (the rack's rows lie 0 to 0.79
/// beyond it; its pins' mean distance is 0.53). The ball meets the head pin with its centre near z = 20.3.
/// </summary>
public static class LaneGeometry
{
    public const float FoulLineZ = 0f;
    public const float LaneWidth = 1.0668f;
    public const float HalfWidth = LaneWidth / 2f;
    /// <summary>Height of the lane's top: a ball of the game's rolling radius (0.1077) rests with its centre at 0.122423.</summary>
    public const float SurfaceY = 0.122423f - BallFactory.VisualRadius;
    public const float HeadPinZ = 20.47f;
    public const float PinSpacing = 0.3048f;
    /// <summary>The pin deck begins here (dry wood, more grip than the oiled lane).</summary>
    public const float DeckStartZ = HeadPinZ - 0.45f;
    /// <summary>Edge of the ten-pin deck, where the pit begins (the last row stands 0.79 beyond the head pin).</summary>
    public const float PitStartZ = HeadPinZ + 0.87f;
    public const float PitLength = 1.0f;
    public const float PitDepth = 0.3f;
    public const float GutterWidth = 0.235f;
    public const float GutterDepth = 0.05f;
    public const float GutterOuterX = HalfWidth + GutterWidth;
    public const float DividerWidth = 0.25f;
    public const float DividerHeight = 0.06f;
    public const float KickbackStartZ = HeadPinZ - 0.8f;
    public const float KickbackHeight = 0.9f;
    public const float ApproachLength = 4.6f;
    /// <summary>Every floor and wall is a box at least this thick, so nothing slips through.</summary>
    public const float Thickness = 0.5f;
    /// <summary>The hundred-pin deck: its 14 rows reach 3.43 beyond the head pin and 1.83 to each side.</summary>
    public const float Deck100HalfWidth = 2.2f;
    public const float Deck100EndZ = HeadPinZ + 4.03f;
    /// <summary>The camera-stop trigger spans the last stretch before the pins, from the hit zone (z = 19) to just short of the head pin.</summary>
    public const float HitCameraStartZ = 19f;
    public const float HitCameraEndZ = HeadPinZ - 0.3f;

    public static Vector3 HeadPinPosition => new(0, SurfaceY, HeadPinZ);
}
