using System.Numerics;

namespace Bowling.Engine;

/// <summary>Surface properties of a collider.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "") { this.name = name; }
    public PhysicMaterial(PhysicMaterial other)
    {
        name = other.name; friction = other.friction; bounciness = other.bounciness;
        frictionCombine = other.frictionCombine; bounceCombine = other.bounceCombine;
    }
    public string name { get; set; }
    /// <summary>Coulomb friction coefficient (the backend has one coefficient for sliding and sticking).</summary>
    public float friction { get; set; } = 0.6f;
    /// <summary>Restitution 0..1.</summary>
    public float bounciness { get; set; }
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>The value used for a touching pair.</summary>
    public static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
