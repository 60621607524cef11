using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// Surface materials of the lane world. Pairs combine by the strongest rule of the two (average, then minimum,
/// then multiply, then maximum), which gives these pair values:
/// ball–pin friction 0.10 bounce 0.65; pin–pin 0.12 / 0.5; pin–deck 0.25 / 0.3; ball–lane 0.04 / 0;
/// ball–gutter 0.14 / 0.1; pin–kickback 0.16 / 0.45; anything on the back cushion or the pit floor stops quickly.
/// </summary>
public static class ContactMaterials
{
    /// <summary>Averaged with the pin's values to the ball–pin pair; the lane's minimum rule gives ball–lane 0.04 / 0.</summary>
    public static readonly PhysicMaterial Ball = new("Ball") { friction = 0.08f, bounciness = 0.8f };
    public static readonly PhysicMaterial Pin = new("Pin") { friction = 0.12f, bounciness = 0.5f };
    /// <summary>The oiled lane: slippery and dead.</summary>
    public static readonly PhysicMaterial Lane = new("Lane")
    {
        friction = 0.04f, bounciness = 0f, frictionCombine = PhysicMaterialCombine.Minimum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
    /// <summary>The dry pin deck: pins grip it (maximum rule) and bounce a little (minimum rule).</summary>
    public static readonly PhysicMaterial Deck = new("Deck")
    {
        friction = 0.25f, bounciness = 0.3f, frictionCombine = PhysicMaterialCombine.Maximum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
    public static readonly PhysicMaterial Gutter = new("Gutter") { friction = 0.2f, bounciness = 0.1f, bounceCombine = PhysicMaterialCombine.Minimum };
    public static readonly PhysicMaterial Kickback = new("Kickback") { friction = 0.2f, bounciness = 0.4f };
    /// <summary>Back cushion and pit: soft, so pins and ball stay in the pit.</summary>
    public static readonly PhysicMaterial Cushion = new("Cushion")
    {
        friction = 0.5f, bounciness = 0.05f, frictionCombine = PhysicMaterialCombine.Maximum, bounceCombine = PhysicMaterialCombine.Minimum,
    };
}
