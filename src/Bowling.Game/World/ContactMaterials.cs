using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// Surface materials of the lane world. Pairs combine by the strongest rule of the two (average, then minimum,
/// then multiply, then maximum) unless a pair has its own values, which gives these pair values:
/// ball–pin friction 0.54 (its own) bounce 0.825; pin–pin 0.45 (its own) / 0.85; pin–deck 0.12 / 0.3; ball–lane 0.04 / 0;
/// ball–deck 0.4 / 0.3; ball–gutter 0.3 / 0.1; pin–kickback 0.16 / 0.625; anything on the back cushion or the pit
/// floor stops quickly.
/// The ball's grip on a pin drags the pins it meets along its path: the 2 and 3 pins of a full hit on the head pin go
/// back into the 4 and 6 instead of sliding out past them, and a straight ball into the pocket turns the head pin
/// straighter and leaves the 10, 7 or 8 more often than a hook. Pins grip each other as their coats do, so a pin
/// struck thin still takes its neighbour along; the deck lets a struck pin slide and tip. With the pins' inertia
/// (<see cref="PinFactory.InertiaFactor"/>) these values were chosen with <c>physics-report</c> (see tools/Bowling.Content).
/// </summary>
public static class ContactMaterials
{
    /// <summary>Its bounce is averaged with the pin's to the ball–pin pair; the lane's minimum rule gives ball–lane 0.04 / 0.</summary>
    public static readonly PhysicMaterial Ball = new("Ball") { friction = 0.4f, bounciness = 0.8f };
    public static readonly PhysicMaterial Pin = new("Pin") { friction = 0.12f, bounciness = 0.85f };
    /// <summary>The oiled lane: slippery and dead.</summary>
    public static readonly PhysicMaterial Lane = new("Lane")
    {
        friction = 0.04f, bounciness = 0f, frictionCombine = PhysicMaterialCombine.Minimum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
    /// <summary>The dry pin deck: pins grip it (maximum rule) and bounce a little (minimum rule).</summary>
    public static readonly PhysicMaterial Deck = new("Deck")
    {
        friction = 0.12f, bounciness = 0.3f, frictionCombine = PhysicMaterialCombine.Maximum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
    public static readonly PhysicMaterial Gutter = new("Gutter") { friction = 0.2f, bounciness = 0.1f, bounceCombine = PhysicMaterialCombine.Minimum };
    public static readonly PhysicMaterial Kickback = new("Kickback") { friction = 0.2f, bounciness = 0.4f };
    /// <summary>The ball–pin pair's friction.</summary>
    public const float BallPinFriction = 0.54f;
    /// <summary>The pin–pin pair's friction.</summary>
    public const float PinPinFriction = 0.45f;

    static ContactMaterials()
    {
        Ball.SetPair(Pin.name, BallPinFriction, null);
        Pin.SetPair(Pin.name, PinPinFriction, null);
    }

    /// <summary>Back cushion and pit: soft, so pins and ball stay in the pit.</summary>
    public static readonly PhysicMaterial Cushion = new("Cushion")
    {
        friction = 0.5f, bounciness = 0.05f, frictionCombine = PhysicMaterialCombine.Maximum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
}
