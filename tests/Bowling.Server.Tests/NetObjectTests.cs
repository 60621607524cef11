using System.Numerics;
using Bowling.Game.Online;

namespace Bowling.Server.Tests;

/// <summary>The watcher's view of a streamed object: interpolation on the 32-bit wrapping server clock.</summary>
public sealed class NetObjectTests
{
    public static TheoryData<int, int, int, float> Cases => new()
    {
        // first stamp, second stamp, sampled at, expected z (z goes 0 → 10 between the stamps)
        { 1000, 1100, 1050, 5f },
        { 1000, 1100, 1000, 0f },
        { 1000, 1100, 900, 0f },      // before the first sample: the first
        { 1000, 1100, 5000, 10f },    // after the last: the last
        { int.MaxValue - 49, int.MinValue + 50, int.MaxValue, 4.9f }, // across the wrap
        { int.MaxValue - 49, int.MinValue + 50, int.MinValue + 25, 7.5f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Samples_interpolate_between_the_stamps_around_the_time(int t0, int t1, int at, float z)
    {
        var o = new NetObject(200_001, 2, "Ball/Ball_01", false, Vector3.Zero, Quaternion.Identity);
        Assert.False(o.Sample(at, out _, out _));
        o.AddSample(t0, new Vector3(0, 0, 0), Quaternion.Identity);
        o.AddSample(t1, new Vector3(0, 0, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        Assert.True(o.Sample(at, out var p, out _));
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void A_stale_sample_is_ignored()
    {
        var o = new NetObject(200_001, 2, "Ball/Ball_01", false, Vector3.Zero, Quaternion.Identity);
        o.AddSample(2000, new Vector3(0, 0, 5), Quaternion.Identity);
        o.AddSample(1900, new Vector3(0, 0, 99), Quaternion.Identity);
        Assert.Equal(5f, o.Position.Z);
        Assert.True(o.Sample(1950, out var p, out _));
        Assert.Equal(5f, p.Z);
    }
}
