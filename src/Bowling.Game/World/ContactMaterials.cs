using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// Surface materials of the lane world. Pairs combine by the strongest rule of the two (average, then minimum,
/// then multiply, then maximum), which gives these pair values:
/// ball–pin friction 0.26 bounce 0.825; pin–pin 0.12 / 0.85; pin–deck 0.33 / 0.3; ball–lane 0.04 / 0;
/// ball–deck 0.4 / 0.3; ball–gutter 0.3 / 0.1; pin–kickback 0.16 / 0.625; anything on the back cushion or the pit
/// floor stops quickly.
/// The ball's grip on a pin is what makes the entry angle matter: a ball meeting the pocket at a few degrees drives
/// through to the 5 pin, a straight one is turned aside by the head pin and leaves the 5, 8 or 10 more often; lively
/// pin-to-pin contacts carry the corner pins. The dry deck's grip on a sliding or tipping pin tells the two apart
/// further: more grip takes carry from a straight ball about twice as fast as from a hook. Values chosen with <c>physics-report</c> (see tools/Bowling.Content).
/// </summary>
public static class ContactMaterials
{
    /// <summary>Averaged with the pin's values to the ball–pin pair; the lane's minimum rule gives ball–lane 0.04 / 0.</summary>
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
        friction = 0.33f, bounciness = 0.3f, frictionCombine = PhysicMaterialCombine.Maximum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
    public static readonly PhysicMaterial Gutter = new("Gutter") { friction = 0.2f, bounciness = 0.1f, bounceCombine = PhysicMaterialCombine.Minimum };
    public static readonly PhysicMaterial Kickback = new("Kickback") { friction = 0.2f, bounciness = 0.4f };
    /// <summary>Back cushion and pit: soft, so pins and ball stay in the pit.</summary>
    public static readonly PhysicMaterial Cushion = new("Cushion")
    {
        friction = 0.5f, bounciness = 0.05f, frictionCombine = PhysicMaterialCombine.Maximum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
}
