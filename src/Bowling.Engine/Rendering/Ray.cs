using System.Numerics;

namespace Bowling.Engine;

/// <summary>A ray from a point along a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
