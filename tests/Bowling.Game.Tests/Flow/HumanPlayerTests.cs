using System.Numerics;
using System.Reflection;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Flow;

public class HumanPlayerTests : GameplayTestBase
{
    static StageTable Row(int id, string layout) => new() { id = id, stageResource = layout, mapResource = "Map01" };

    /// <summary>Plays stage 1 with the human-limited player and returns the player as it ended.</summary>
    static (AutoPlayer player, StageGameResult result) Play(float skill, int seed)
    {
        AutoPlayer? player = null;
        StageSimulation.BeforeStart = c => player = c.gameObject.GetComponent<AutoPlayer>();
        try
        {
            var r = StageSimulation.Play(Row(1, "Stage_001"), skill, seed, frameTime: 1f / 50f, playerMode: AutoPlayer.Mode.Human);
            return (player!, r);
        }
        finally { StageSimulation.BeforeStart = null; }
    }

    [Fact]
    public void The_human_player_reacts_within_a_persons_time_and_misses_wider_the_less_skilled_it_is()
    {
        var spread = new List<(float skill, double rms, float reaction)>();
        foreach (var skill in new[] { 0.9f, 0.6f, 0.3f })
        {
            var misses = new List<float>();
            var reactions = new List<float>();
            for (var seed = 1; seed <= 3; seed++)
            {
                var (player, r) = Play(skill, seed);
                Assert.True(r.Finished, $"skill {skill} seed {seed} did not finish");
                Assert.Equal(AutoPlayer.Mode.Human, player.mode);
                misses.AddRange(player.Misses);
                reactions.AddRange(player.Reactions);
            }
            Assert.True(misses.Count >= 6, $"skill {skill}: only {misses.Count} throws seen");
            Assert.All(reactions, t => Assert.InRange(t, 0.15f, 0.25f));
            spread.Add((skill, Math.Sqrt(misses.Average(m => (double)m * m)), reactions.Average()));
        }
        var table = string.Join("; ", spread.Select(s => $"{s.skill}: miss {s.rms:0.000} m, reaction {s.reaction:0.000} s"));
        for (var i = 1; i < spread.Count; i++)
        {
            Assert.True(spread[i].rms > spread[i - 1].rms, "miss spread does not grow as skill falls: " + table);
            Assert.True(spread[i].reaction > spread[i - 1].reaction, "reaction does not slow as skill falls: " + table);
        }
    }

    /// <summary>
    /// Plays a stage and returns every frame's pointer (held, position) as the player left it. With
    /// <paramref name="scramble"/>, while the player looks and decides, the values a person cannot see are set to
    /// other values (the ball's velocity and spin, its collider radius, the push pads' forces) and put back right
    /// after, so the game and every drawn position go on exactly as without.
    /// </summary>
    static (List<(bool down, Vector2 at)> pointer, StageGameResult result) Trace(AutoPlayer.Mode mode, bool scramble)
    {
        var pointer = new List<(bool, Vector2)>();
        var spin = typeof(BallController).GetField("m_SpinSpeed", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var radius = typeof(BallController).GetField("m_Radius", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var physicsBody = typeof(Rigidbody).GetField("m_Body", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var keptVelocity = typeof(Rigidbody).GetField("m_Velocity", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var keptAngular = typeof(Rigidbody).GetField("m_AngularVelocity", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var velocity = physicsBody.FieldType.GetProperty("Velocity")!;
        var angular = physicsBody.FieldType.GetProperty("AngularVelocity")!;
        var saved = new List<Action>();
        AutoPlayer.LookHook = (player, before) =>
        {
            if (!before)
            {
                foreach (var restore in saved) restore();
                saved.Clear();
                pointer.Add((Input.Injector.PointerDown, Input.Injector.PointerPosition));
                return;
            }
            if (!scramble || player.controller?.Ball is not { } ball) return;
            var body = ball.Rigidbody!;
            if (!body.isKinematic && physicsBody.GetValue(body) is { } jitter)
            {
                // put back exactly as they were: a value read through the engine and written back is rounded
                var (v, w) = (body.velocity, body.angularVelocity);
                var raw = new[] { velocity, angular }.Select(p => p.GetValue(jitter)).ToArray();
                var kept = new[] { keptVelocity, keptAngular }.Select(f => f.GetValue(body)).ToArray();
                body.velocity = v * 1.5f + new Vector3(0.3f, 0f, 0.5f);
                body.angularVelocity = -w;
                saved.Add(() =>
                {
                    velocity.SetValue(jitter, raw[0]); angular.SetValue(jitter, raw[1]);
                    keptVelocity.SetValue(body, kept[0]); keptAngular.SetValue(body, kept[1]);
                });
            }
            var (s0, r0) = ((float)spin.GetValue(ball)!, (float)radius.GetValue(ball)!);
            spin.SetValue(ball, 3f - 2f * s0);
            radius.SetValue(ball, r0 * 1.4f);
            saved.Add(() => { spin.SetValue(ball, s0); radius.SetValue(ball, r0); });
            if (StageManager.HasInstance && StageManager.instance.curStageData is { } data && data)
                foreach (var pad in data.GetComponentsInChildren<TriggerAddForce>())
                {
                    var f = pad.force;
                    pad.force = f * 3f + 0.4f;
                    saved.Add(() => pad.force = f);
                }
        };
        try
        {
            var r = StageSimulation.Play(Row(5, "Stage_005"), 0.9f, seed: 11, frameTime: 1f / 50f, playerMode: mode);
            Assert.True(r.Finished, $"{mode} scramble {scramble}: the game did not finish");
            return (pointer, r);
        }
        finally { AutoPlayer.LookHook = null; }
    }

    [Fact]
    public void The_human_player_decides_only_from_what_is_drawn()
    {
        // a stage with obstacles, a push pad and spin: the skilled player hooks and steers
        var (plain, plainResult) = Trace(AutoPlayer.Mode.Human, scramble: false);
        var (scrambled, scrambledResult) = Trace(AutoPlayer.Mode.Human, scramble: true);
        Assert.Contains(plain, p => p.down);
        Assert.Equal(plain.Count, scrambled.Count);
        var first = Enumerable.Range(0, plain.Count).FirstOrDefault(i => plain[i] != scrambled[i], -1);
        Assert.True(first < 0, $"the human player's pointer differs at frame {first}: {(first >= 0 ? $"{plain[first]} against {scrambled[first]}" : "")}");
        Assert.Equal(plainResult.Rolls, scrambledResult.Rolls);

        // the same change reaches a player that reads the physics: the check can see a reader of hidden values
        var (exact, _) = Trace(AutoPlayer.Mode.Exact, scramble: false);
        var (exactScrambled, _) = Trace(AutoPlayer.Mode.Exact, scramble: true);
        Assert.NotEqual(exact, exactScrambled);
    }

    [Theory]
    // path x, drawn scale, collider size: the room the player judges (path − drawn half width − 3 cm − ball radius)
    [InlineData(0.30f, 1f, 0.2f, 0.30f - 0.10f - 0.03f - 0.1f)]
    [InlineData(0.30f, 1f, 1.0f, 0.30f - 0.10f - 0.03f - 0.1f)]   // a wider collider is not seen
    [InlineData(0.30f, 2f, 0.2f, 0.30f - 0.20f - 0.03f - 0.1f)]   // a wider drawn obstacle is
    [InlineData(-0.05f, 1f, 0.2f, 0.05f - 0.10f - 0.03f - 0.1f)]
    public void An_obstacle_is_judged_by_its_drawn_width_not_its_collider(float pathX, float drawnScale, float colliderWidth, float room)
    {
        var data = new GameObject("Layout").AddComponent<StageData>();
        StageManager.instance.curStageData = data;
        var post = new GameObject("Post", data.transform);
        post.transform.position = new Vector3(0f, 0.1f, 12f);
        post.transform.localScale = new Vector3(drawnScale, 1f, 1f);
        post.AddComponent<MeshFilter>().sharedMesh = Bowling.Game.World.MeshFactory.Box(new Vector3(0.2f, 0.2f, 0.1f));
        post.AddComponent<BoxCollider>().size = new Vector3(colliderWidth / drawnScale, 0.2f, 0.1f);
        var watch = new MotionWatch();
        watch.Watch();
        var clearance = watch.Clearance(_ => pathX, 0.1f, 0f, _ => 1f, 20f);
        Assert.Equal(room, clearance, 3);
        Assert.Equal(room > 0f, watch.LooksClear(_ => pathX, 0.1f, 0f, _ => 1f, 20f));
    }
}
