using System.Numerics;

namespace Bowling.Engine;

/// <summary>One live particle. Positions are in the system's simulation space (local: relative to the system's object).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Seconds left before the particle dies; set it to 0 (or below) to end the particle.</summary>
    public float remainingLifetime;
    public float startLifetime;
    /// <summary>Diameter in world units at birth.</summary>
    public float startSize;
    public Color startColor;
    /// <summary>Rotation about the view axis, degrees.</summary>
    public float rotation;
    /// <summary>Degrees per second about the view axis.</summary>
    public float angularVelocity;
    public uint randomSeed;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => startLifetime <= 0 ? 1f : Mathf.Clamp01(1f - remainingLifetime / startLifetime);

    public readonly float GetCurrentSize(ParticleSystem system)
        => startSize * (system.sizeOverLifetime?.Evaluate(NormalizedAge) ?? 1f);

    public readonly Color GetCurrentColor(ParticleSystem system)
        => system.colorOverLifetime is { } g ? startColor * g.Evaluate(NormalizedAge) : startColor;
}
