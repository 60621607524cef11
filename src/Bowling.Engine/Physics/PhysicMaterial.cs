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
        if (other.m_Pairs is not null) m_Pairs = new(other.m_Pairs);
    }
    public string name { get; set; }
    /// <summary>Coulomb friction coefficient (the backend has one coefficient for sliding and sticking).</summary>
    public float friction { get; set; } = 0.6f;
    /// <summary>Restitution 0..1.</summary>
    public float bounciness { get; set; }
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static readonly PhysicMaterial Default = new("Default");

    Dictionary<string, (float? friction, float? bounciness)>? m_Pairs;

    /// <summary>
    /// Gives contacts with the material named <paramref name="other"/> their own friction and bounce instead of what the
    /// combine rules give (null leaves that value to the rules).
    /// </summary>
    public void SetPair(string other, float? friction, float? bounciness) => (m_Pairs ??= new())[other] = (friction, bounciness);

    /// <summary>The pair values set for the material named <paramref name="other"/> (nulls where the combine rules decide).</summary>
    public (float? friction, float? bounciness) GetPair(string other) =>
        m_Pairs is not null && m_Pairs.TryGetValue(other, out var pair) ? pair : (null, null);

    /// <summary>The friction and bounce of a touching pair: the pair's own values where either material sets them, else the combine rules'.</summary>
    public static (float friction, float bounciness) ForPair(PhysicMaterial a, PhysicMaterial b)
    {
        var friction = Combine(a.friction, a.frictionCombine, b.friction, b.frictionCombine);
        var bounciness = Combine(a.bounciness, a.bounceCombine, b.bounciness, b.bounceCombine);
        Apply(a, b, ref friction, ref bounciness);
        Apply(b, a, ref friction, ref bounciness);
        return (friction, bounciness);
    }

    static void Apply(PhysicMaterial own, PhysicMaterial other, ref float friction, ref float bounciness)
    {
        if (own.m_Pairs is null || !own.m_Pairs.TryGetValue(other.name, out var pair)) return;
        friction = pair.friction ?? friction;
        bounciness = pair.bounciness ?? bounciness;
    }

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
