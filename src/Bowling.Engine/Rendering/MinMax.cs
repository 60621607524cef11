namespace Bowling.Engine;

/// <summary>A value drawn uniformly between two constants (equal for a constant).</summary>
public readonly record struct MinMax(float min, float max)
{
    public static implicit operator MinMax(float v) => new(v, v);
    public float Evaluate(float t01) => min + (max - min) * t01;
}
