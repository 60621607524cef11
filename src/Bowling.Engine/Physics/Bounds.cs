/*
 * Stores a box as centre and half size and derives the corners on each read, so growing it goes
 * through SetMinMax.
 */
using System.Numerics;

namespace Bowling.Engine;

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    /// <summary>
    /// Expects min &lt;= max on each axis; x from 2 to 6 gives extent 2 and centre 4.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max) { extents = (max - min) * 0.5f; center = min + extents; }
    /// <summary>
    /// A default box is a point at the origin, which stays inside as it grows, so seed with
    /// SetMinMax first.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
    /// <summary>
    /// Inclusive: boxes that share only a face intersect.
    /// </summary>
    public readonly bool Intersects(Bounds b) => min.X <= b.max.X && max.X >= b.min.X && min.Y <= b.max.Y && max.Y >= b.min.Y && min.Z <= b.max.Z && max.Z >= b.min.Z;
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
