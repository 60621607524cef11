/*
 * Checks the life of particles from emission to death, and what the game can read or change on the
 * way. Make builds a system that emits nothing by default, lets the test configure it, and returns
 * it with a host; the test then advances time and looks at the counts or at copies taken with
 * GetParticles. Counts and positions follow from rate, time and speed, with small tolerances
 * because time moves in frames of 0.02 s.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Rate and speed start at zero, so a test sees just the emission and movement it asks for. The
    /// setup runs after these defaults, so its values win, and before the first frame, so that a
    /// burst at time 0 is not missed.
    /// </summary>
    static (ParticleSystem ps, HeadlessHost host) Make(Action<ParticleSystem> setup)
    {
        GameLoop.Reset();
        var go = new GameObject("Effect");
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0;
        ps.startLifetime = 1f;
        ps.startSpeed = 0f;
        setup(ps);
        return (ps, new HeadlessHost(0.02f));
    }

    [Theory]
    // rate, bursts (time:count), max, seconds → expected live particles
    [InlineData(50f, "", 1000, 0.5f, 25)]
    [InlineData(0f, "0:30", 1000, 0.1f, 30)]
    [InlineData(0f, "0:30,0.2:10", 1000, 0.3f, 40)]
    [InlineData(0f, "0:30", 12, 0.1f, 12)]
    [InlineData(100f, "0:5", 1000, 0.5f, 55)]
    public void EmitsFromRateAndBurstsUpToTheMaximum(float rate, string bursts, int max, float seconds, int expected)
    {
        // The lifetime of 10 s outlasts the runs, so no particle dies and the count is rate * time
        // plus the bursts due, cut at the maximum: 100 * 0.5 + 5 = 55.
        var (ps, host) = Make(p =>
        {
            p.rateOverTime = rate;
            p.maxParticles = max;
            p.startLifetime = 10f;
            foreach (var b in bursts.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = b.Split(':');
                // The invariant culture keeps "0.2" readable on machines that use a decimal comma.
                p.bursts.Add(new ParticleBurst(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1])));
            }
        });
        host.RunFor(seconds);
        // One particle fewer is accepted, since the last one may fall just beyond the final frame.
        Assert.InRange(ps.particleCount, expected - 1, expected);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void ParticlesDieAfterTheirLifetimeAndANonLoopingSystemEnds()
    {
        // The burst at 0 dies at 0.3 s and the cycle ends at 0.5 s. The checks at 0.1, 0.4 and 0.6
        // s therefore see live particles, an empty system still playing, and a finished one.
        var (ps, host) = Make(p => { p.loop = false; p.duration = 0.5f; p.startLifetime = 0.3f; p.bursts.Add(new ParticleBurst(0f, 10)); });
        host.RunFor(0.1f);
        Assert.Equal(10, ps.particleCount);
        host.RunFor(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);            // the cycle has not ended yet
        host.RunFor(0.2f);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive());
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void StopEndsEmissionAtOnceButLiveParticlesFlyOn()
    {
        var (ps, host) = Make(p => { p.rateOverTime = 100; p.startLifetime = 0.5f; });
        host.RunFor(0.2f);
        var before = ps.particleCount;
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        host.RunFor(0.1f);
        Assert.InRange(ps.particleCount, 1, before);
        // By now 0.6 s have passed since the stop, longer than the lifetime of 0.5 s, so even the
        // youngest particle is gone.
        host.RunFor(0.5f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        host.RunFor(0.1f);
        Assert.True(ps.particleCount > 0);
        // Unlike the plain stop above, this one removes the live particles at once, without a
        // frame in between.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void ParticlesCanBeReadAndChanged()
    {
        var (ps, host) = Make(p => { p.startLifetime = 5f; p.bursts.Add(new ParticleBurst(0f, 4)); });
        host.RunFrames(1);
        // The buffer is larger than the number of particles, so the returned count tells how many
        // entries are filled, and it is passed back to SetParticles.
        var buf = new Particle[8];
        var n = ps.GetParticles(buf);
        Assert.Equal(4, n);
        buf[0].remainingLifetime = 0;              // ended by the game
        buf[1].velocity = new Vector3(0, 0, 10);   // pushed towards a target
        buf[1].position = Vector3.Zero;
        ps.SetParticles(buf, n);
        Assert.Equal(3, ps.particleCount);
        host.RunFrames(5);                          // 0.1 s
        // The ended particle has left its slot, so the pushed one is now at index 0. It has
        // covered 10 m/s * 0.1 s = 1 m.
        ps.GetParticles(buf);
        Assert.Equal(1f, buf[0].position.Z, 3);
        Assert.True(buf[0].startLifetime - buf[0].remainingLifetime > 0.09f);
    }

    [Fact]
    public void SpeedGravityAndLocalSpaceMoveParticles()
    {
        var (ps, host) = Make(p =>
        {
            // Zero angle and radius send the particle from the origin straight along z, so 0.5 s
            // at 2 m/s gives z = 1 and gravity gives a y velocity of about -4.9 m/s.
            p.startSpeed = 2f; p.shapeAngle = 0f; p.shapeRadius = 0f; p.gravityModifier = 1f; p.startLifetime = 5f;
            p.bursts.Add(new ParticleBurst(0f, 1));
        });
        ps.transform.position = new Vector3(5, 0, 0);
        host.RunFrames(1);
        host.RunFor(0.5f);
        var buf = new Particle[1];
        ps.GetParticles(buf);
        // Along the object's forward axis at 2 m/s, falling under gravity, relative to the object.
        Assert.InRange(buf[0].position.Z, 0.95f, 1.05f);
        Assert.InRange(buf[0].velocity.Y, -5.1f, -4.7f);
        Assert.Equal(5f + buf[0].position.X, ps.ToWorld(buf[0].position).X, 3);
        // The stored position is relative to the object, so moving the object from x = 5 to 7
        // carries the particle along although the buffer is unchanged.
        ps.transform.position = new Vector3(7, 0, 0);
        Assert.Equal(7f + buf[0].position.X, ps.ToWorld(buf[0].position).X, 3);
    }

    [Fact]
    public void ColourAndSizeFollowTheParticlesAge()
    {
        var (ps, host) = Make(p =>
        {
            // At half its life the particle should have half the alpha and a size of 2 * 0.5 = 1.
            // The white start colour leaves the gradient's red as it is.
            p.startLifetime = 1f; p.startSize = 2f; p.startColor = Color.White;
            p.colorOverLifetime = Gradient.FadeOut(Color.Red);
            p.sizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            p.bursts.Add(new ParticleBurst(0f, 1));
        });
        host.RunFrames(1);
        host.RunFor(0.5f);
        var buf = new Particle[1];
        ps.GetParticles(buf);
        Assert.InRange(buf[0].NormalizedAge, 0.45f, 0.55f);
        var c = buf[0].GetCurrentColor(ps);
        Assert.Equal(1f, c.R, 3);
        Assert.Equal(0f, c.G, 3);
        Assert.InRange(c.A, 0.45f, 0.55f);
        Assert.InRange(buf[0].GetCurrentSize(ps), 0.9f, 1.1f);
    }

    [Fact]
    public void ParticlesDoNotDrawFromTheGamesRandomSequence()
    {
        GameRandom.InitState(7);
        // These two values are what the game would draw without particles. The seed is then set
        // again, and the sphere shape and speed range make the system need random numbers of its
        // own; taking them from GameRandom would shift the values compared at the end.
        var expected = new[] { GameRandom.value, GameRandom.value };
        GameRandom.InitState(7);
        var (_, host) = Make(p => { p.rateOverTime = 200; p.shapeType = ParticleSystemShapeType.Sphere; p.startSpeed = new MinMax(1, 3); });
        host.RunFor(0.2f);
        Assert.Equal(expected, new[] { GameRandom.value, GameRandom.value });
    }

    [Fact]
    public void DisablingTheObjectClearsAndEnablingPlaysAgain()
    {
        var (ps, host) = Make(p => p.rateOverTime = 50);
        host.RunFor(0.2f);
        Assert.True(ps.particleCount > 0);
        // Deactivation has to clear the particles immediately, as no frame runs before the checks.
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Play is not called here: enabling the object alone has to start the emission again.
        ps.gameObject.SetActive(true);
        host.RunFor(0.2f);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
    }
}
