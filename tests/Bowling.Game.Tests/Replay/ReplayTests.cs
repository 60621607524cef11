/*
 * Covers the life of a recorded game: packing and rounding, choosing one by score band, playing
 * its tracks back, recording new ones and saving them. Most tests open a GameTestScope first,
 * which supplies the frame time, the log and a file root, and then advance its host, since
 * playback and recording move only as frames run. Small synthetic games from Track and Game keep
 * the expected times and counts computable by hand. A second class puts the shipped recordings
 * through the same unpacking and playback and compares the fallen pins with each score sheet.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Tests.Foundation;
using Newtonsoft.Json.Linq;
using Xunit;
using static Bowling.Game.ReplayManager;

namespace Bowling.Game.Tests.Replay;

public class ReplayTests
{
    /// <summary>
    /// Builds a track that moves along z by one step per sample, so a position tells which sample
    /// was reached: three samples stand at 0, 0.1 and 0.2.
    /// </summary>
    static AnimData Track(string tag, float start, int samples, float step = 0.1f)
    {
        var a = new AnimData { Tag = tag, StartTime = start };
        for (var i = 0; i < samples; i++) a.KeyFrames.Add(AnimData.KeyFrame.Of(new Vector3(0, 0, i * step), Quaternion.Identity));
        return a;
    }

    /// <summary>
    /// Builds a game with one roll per frame. The track count includes the ball, so the default of
    /// 2 means the ball and pin "1", and 1 leaves a roll without pins, which loading refuses. The
    /// sheet carries only its total.
    /// </summary>
    static SaveData Game(int total, int frames = 5, int tracks = 2)
    {
        var data = new SaveData { score = new ScoreData { TS = total } };
        for (var f = 0; f < frames; f++)
        {
            var turn = new TurnData();
            turn.AnimDatas.Add(Track("ball", 0, 3));
            for (var p = 1; p < tracks; p++) turn.AnimDatas.Add(Track(p.ToString(), 0.5f, 2));
            data.frameDatas.Add(new FrameData { TurnDatas = { turn } });
        }
        return data;
    }

    [Fact]
    public void A_recorded_game_is_stored_packed_under_the_keys_and_rounding_of_the_format()
    {
        var score = new BowlingScore();
        score.Init(5, 10);
        foreach (var (frame, pins) in new[] { (1, 10), (2, 7), (2, 3), (3, 9), (3, 0), (4, 10), (5, 8), (5, 1) }) score.AddScore(frame, pins);
        // The inputs are exact binary fractions, so they are true ties and show the rounding mode;
        // a decimal such as 0.115 would already lie to one side.
        var track = new AnimData { Tag = "ball", StartTime = 0f };
        // halves go to the even neighbour: 0.125 → 0.12, 0.375 → 0.38, -0.625 → -0.62
        track.KeyFrames.Add(AnimData.KeyFrame.Of(new Vector3(0.125f, 0.375f, -0.625f), new Quaternion(0f, 0.375f, 0f, 0.875f)));
        // Event times keep three decimals where positions keep two. 0.0625 is again a tie and goes
        // to the even 0.062.
        track.Events.Add(new AnimData.Event { Time = Round3(0.0625f), EventName = EventRoll });
        var data = new SaveData { frameDatas = { new FrameData { TurnDatas = { new TurnData { AnimDatas = { track } } } } }, score = ScoreData.From(score) };

        var json = JObject.Parse(UtilZip.Decompress(Pack(data)));

        Assert.Equal(0.125, (double)json["animInterval"]!);
        var key = json["frameDatas"]![0]!["TurnDatas"]![0]!["AnimDatas"]![0]!;
        Assert.Equal("ball", (string)key["Tag"]!);
        Assert.Equal(0.0, (double)key["St"]!);
        var p = key["Ke"]![0]!["P"]!;
        // Rounding to four places removes float noise but would still tell 0.125 from 0.12, so a
        // value stored unrounded fails here.
        Assert.Equal(new[] { 0.12, 0.38, -0.62 }, new[] { (double)p["x"]!, (double)p["y"]!, (double)p["z"]! }.Select(v => Math.Round(v, 4)));
        Assert.Equal(0.88, Math.Round((double)key["Ke"]![0]!["R"]!["w"]!, 4));
        Assert.Equal(0.062, Math.Round((double)key["Ev"]![0]!["T"]!, 4));
        Assert.Equal("roll", (string)key["Ev"]![0]!["E"]!);
        var frames = json["score"]!["Frames"]!;
        // Index 1 is the second frame, the 7 and 3 spare.
        Assert.Equal(new[] { 7, 3 }, frames[1]!["Sc"]!.Select(t => (int)t));
        Assert.Equal(score.TotalScore, (int)json["score"]!["TS"]!);
        Assert.Equal(score.Frames[0].FinalScore, (int)frames[0]!["FS"]!);
        Assert.NotNull(frames[0]!["R"]);

        var back = Unpack(Pack(data));
        Assert.Equal(score.TotalScore, back.score!.ToBowlingScore().TotalScore);
        // Rounding happens on packing and is not undone: the unpacked position is the rounded one,
        // not the 0.125 that was recorded.
        Assert.Equal(new Vector3(0.12f, 0.38f, -0.62f), back.frameDatas[0].TurnDatas[0].AnimDatas[0].KeyFrames[0].Position);
    }

    public static IEnumerable<object[]> Bands() => new[]
    {
        new object[] { 100, 135 }, // the first listed score at or above
        new object[] { 90, 90 },
        new object[] { 10, 40 },
        new object[] { 300, 250 }, // above every listed score: the highest
    };

    /// <summary>
    /// Names are the score, an underscore and a running number, so "135_02" belongs to score 135.
    /// The list ascends, which the search for the first score reaching the average relies on.
    /// </summary>
    static readonly string[] s_List = { "40_00", "90_00", "90_01", "135_00", "135_01", "135_02", "250_00" };

    [Theory, MemberData(nameof(Bands))]
    public void The_score_band_is_the_first_listed_score_reaching_the_average(int average, int band)
        => Assert.All(BandFor(s_List, average), n => Assert.Equal(band, ScoreOf(n)));

    /// <summary>
    /// Writes the list of names and one text file per game under Bot in a new scope. Texts are
    /// stored as given, so a caller can plant a damaged game. The caller owns the returned scope
    /// and must dispose of it.
    /// </summary>
    static GameTestScope WithBots(Dictionary<string, string> files)
    {
        var scope = new GameTestScope(1f / 60f);
        scope.WriteFile("Bot/bot_list.json", System.Text.Encoding.UTF8.GetBytes(Newtonsoft.Json.JsonConvert.SerializeObject(files.Keys.ToArray())));
        foreach (var (name, text) in files) scope.WriteFile("Bot/" + name + ".txt", System.Text.Encoding.UTF8.GetBytes(text));
        return scope;
    }

    /// <summary>
    /// An average of 120 skips 90 and lands on 135, so 600 draws fall on three games. The fixed
    /// seed makes the counts repeatable, and the limits lie more than four σ from 200.
    /// </summary>
    [Fact]
    public void Every_recorded_game_of_the_band_is_drawn_about_equally_often()
    {
        using var scope = WithBots(new() { ["90_00"] = Pack(Game(90)), ["135_00"] = Pack(Game(135)), ["135_01"] = Pack(Game(135)), ["135_02"] = Pack(Game(135)) });
        var manager = new GameObject("replay").AddComponent<ReplayManager>();
        GameRandom.InitState(7);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 600; i++)
        {
            Assert.True(manager.Load(120));
            counts[manager.curBotName] = counts.GetValueOrDefault(manager.curBotName) + 1;
        }
        Assert.Equal(new[] { "135_00", "135_01", "135_02" }, counts.Keys.Order());
        Assert.All(counts.Values, c => Assert.InRange(c, 150, 250)); // 200 expected, σ ≈ 11.5
    }

    [Fact]
    public void A_damaged_or_unsound_recorded_game_is_skipped_for_another_of_its_band_and_none_left_loads_nothing()
    {
        using var scope = WithBots(new() { ["135_00"] = "not base64 at all", ["135_01"] = Pack(Game(135, frames: 3)), ["135_02"] = Pack(Game(135)), ["200_00"] = Pack(Game(200, tracks: 1)) });
        var manager = new GameObject("replay").AddComponent<ReplayManager>();
        // Different seeds vary which game is drawn first; whichever it is, the load has to end on
        // the only sound one.
        for (var seed = 1; seed <= 5; seed++)
        {
            GameRandom.InitState(seed);
            Assert.True(manager.Load(130));
            Assert.Equal("135_02", manager.curBotName);
        }
        Assert.False(manager.Load(180)); // its band holds only a game whose rolls lack pin tracks
        Assert.Contains(scope.Logs, l => l.text.Contains("200_00 anim data not exist <= 1"));
        Assert.Contains(scope.Logs, l => l.text.Contains("135_01 data fail"));
        // The failed load just before leaves the earlier game in place, so its fifth frame still
        // answers. Frame and roll count from 1; the game has one roll per frame and five frames,
        // so (5, 2) and (6, 1) give null.
        Assert.NotNull(manager.GetTurnData(5, 1));
        Assert.Null(manager.GetTurnData(5, 2));
        Assert.Null(manager.GetTurnData(6, 1));
    }

    [Fact]
    public void Playback_waits_for_a_late_track_fires_events_at_their_step_and_ends_on_the_last_sample()
    {
        using var scope = new GameTestScope(0.1f);
        var pin = new GameObject("pin");
        pin.transform.position = new Vector3(5, 5, 5);
        // Five samples 0.125 s apart last 0.5 s, so the track runs from 1.2 s to about 1.7 s. The
        // three runs below stop before it, inside it and well after it.
        var track = Track("3", start: 1.2f, samples: 5);
        track.Events.Add(new AnimData.Event { Time = 0.2f, EventName = "hit" });
        var heard = new List<(string e, float at)>();
        var player = pin.AddComponent<ObjectReplay>();
        player.Play(pin, track, 0.125f, e => heard.Add((e, scope.Host.Elapsed)));

        scope.Host.RunFor(1.15f);
        Assert.Equal(new Vector3(5, 5, 5), pin.transform.position); // still until the track starts
        scope.Host.RunFor(0.3f);
        Assert.NotEqual(new Vector3(5, 5, 5), pin.transform.position);
        scope.Host.RunFor(1f);
        // Only "hit" is in the track; "end" is added by the player when the track is over, and it
        // comes last.
        Assert.Equal(new[] { "hit", "end" }, heard.Select(h => h.e));
        Assert.Equal(new Vector3(0, 0, 0.4f), pin.transform.position);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void An_event_exactly_at_a_steps_end_fires_in_that_step()
    {
        // A frame time of 0.25 is exact in binary, so the steps add up to precisely 0.5 and the
        // event falls on a boundary rather than just beside it.
        using var scope = new GameTestScope(0.25f);
        var ball = new GameObject("ball");
        var track = Track("ball", 0f, samples: 20);
        track.Events.Add(new AnimData.Event { Time = 0.5f, EventName = "hit" });
        var heard = new List<float>();
        ball.AddComponent<ObjectReplay>().Play(ball, track, 0.125f, e => { if (e == "hit") heard.Add(scope.Host.Elapsed); });
        scope.Host.RunUntil(() => heard.Count > 0, 3f);
        // the routine starts one frame after Play; playback time t covers (0.25, 0.5] in the frame that fires it
        var startFrame = heard[0];
        // Runs on past the next step, which begins at 0.5, to show that the event does not fire a
        // second time there.
        scope.Host.RunFor(1f);
        Assert.Single(heard);
        Assert.InRange(startFrame, 0.5f, 0.76f);
    }

    [Fact]
    public void A_track_without_samples_reports_the_recorded_game_and_ends_at_once()
    {
        using var scope = new GameTestScope(0.1f);
        var ball = new GameObject("ball");
        var heard = new List<string>();
        var player = ball.AddComponent<ObjectReplay>();
        // The name has to be set before Play, since the error report and the log line for an empty
        // track carry it.
        player.BotName = "135_01";
        player.Play(ball, new AnimData { Tag = "ball" }, 0.125f, heard.Add);
        scope.Host.RunFor(0.5f);
        // The end is still reported without any samples, so a caller waiting for it is not left
        // hanging.
        Assert.Equal(new[] { "end" }, heard);
        Assert.Contains(UtilAnalytics.Events, r => r.Name == "bot_data_error" && r.Value == "135_01");
        Assert.Contains(scope.Logs, l => l.text.Contains("bot data fail 135_01"));
    }

    [Theory]
    [InlineData(1f / 60f, 8, 9)] // one sample at the start, then one every 0.125 s over one second
    [InlineData(0.25f, 4, 5)]    // below 8 frames a second: at most one sample per frame
    public void Recording_samples_every_tracked_object_eight_times_a_second_at_most(float frameTime, int fewest, int most)
    {
        using var scope = new GameTestScope(frameTime);
        var manager = new GameObject("replay").AddComponent<ReplayManager>();
        manager.IsRecord = true;
        manager.Init(5);
        var ball = new GameObject("ball");
        var pin = new GameObject("pin");
        // Records the first roll of frame 2, which is why the result is looked up at index 1 and
        // index 0 must stay empty.
        manager.RecordStart(ball, "ball", 2, 1);
        manager.RecordEvent("ball", EventRoll);
        scope.Host.RunFor(0.5f);
        // The pin joins halfway through, so its track starts at about 0.5 s on the roll's clock
        // and not at 0. The check below allows one frame of delay.
        manager.RecordAdd(pin, "7");
        manager.RecordEvent("7", EventHit);
        // The extra half frame makes sure the frame at the one-second mark is run despite rounding
        // in the summed frame times.
        scope.Host.RunFor(0.5f + frameTime / 2);
        manager.RecordEnd();
        // Runs on after the end of recording: samples still being added would push the count above
        // the upper limit.
        scope.Host.RunFor(1f);

        var turn = manager.FrameDatas[1].TurnDatas.Single();
        Assert.Equal(new[] { "ball", "7" }, turn.AnimDatas.Select(a => a.Tag));
        Assert.InRange(turn.AnimDatas[0].KeyFrames.Count, fewest, most);
        Assert.InRange(turn.AnimDatas[1].StartTime, 0.49f, 0.51f + frameTime);
        Assert.Equal(0f, turn.AnimDatas[0].Events[0].Time);
        Assert.Equal("hit", turn.AnimDatas[1].Events[0].EventName);
        Assert.Empty(manager.FrameDatas[0].TurnDatas);
    }

    /// <summary>
    /// The two overloads work as a pair: Save with a sheet keeps it if it is complete, and Save
    /// with a folder writes what was kept and returns the path, or null if there is nothing to
    /// write.
    /// </summary>
    [Fact]
    public void Only_a_complete_five_frame_sheet_is_kept_and_it_is_written_under_the_first_free_name()
    {
        using var scope = new GameTestScope(0.1f);
        var manager = new GameObject("replay").AddComponent<ReplayManager>();
        var score = new BowlingScore();
        score.Init(5, 10);
        for (var f = 1; f <= 4; f++) { score.AddScore(f, 5); score.AddScore(f, 4); }
        manager.Save(score);
        Assert.Null(manager.Save(scope.Root));
        // Four frames of 9 and a last one of 6 make 42, which becomes the first part of the file
        // name.
        score.AddScore(5, 3); score.AddScore(5, 3);
        manager.Save(score);
        var folder = Path.Combine(scope.Root, "out");
        // Occupies 42_00, so the save has to move on to 42_01 instead of overwriting.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder).FullName, "42_00.txt"), "taken");
        Assert.Equal(Path.Combine(folder, "42_01.txt"), manager.Save(folder));
        Assert.Null(manager.Save(folder)); // the kept score was written once
        Assert.Equal(42, Unpack(File.ReadAllText(Path.Combine(folder, "42_01.txt"))).score!.TS);
    }
}

/// <summary>
/// Validates the recordings copied next to the test assembly, as opposed to the synthetic games
/// above.
/// </summary>
public class RecordedGameTests
{
    static readonly string BotFolder = Path.Combine(AppContext.BaseDirectory, "Resources", "Bot");

    /// <summary>
    /// Supplies one row per game file, named without its extension. A missing folder gives no rows
    /// instead of an exception while tests are being collected.
    /// </summary>
    public static IEnumerable<object[]> RecordedGames()
        => Directory.Exists(BotFolder)
            ? Directory.GetFiles(BotFolder, "*.txt").Select(f => new object[] { Path.GetFileNameWithoutExtension(f) }).OrderBy(n => (string)n[0])
            : Enumerable.Empty<object[]>();

    [Fact]
    public void The_shipped_list_names_every_recorded_game_in_ascending_order_of_score()
    {
        var list = Newtonsoft.Json.JsonConvert.DeserializeObject<List<string>>(File.ReadAllText(Path.Combine(BotFolder, "bot_list.json")))!;
        Assert.True(list.Count >= 20, $"only {list.Count} recorded games");
        // Band selection takes the first score that reaches the average, so a list out of order
        // would pick wrong opponents. Ordinal comparison keeps the order of equal scores
        // independent of the culture.
        Assert.Equal(list.OrderBy(n => ReplayManager.ScoreOf(n)).ThenBy(n => n, StringComparer.Ordinal), list);
        // Compares both ways: a file missing from the list fails just like a listed name without a
        // file.
        Assert.Equal(RecordedGames().Select(o => (string)o[0]).Order(StringComparer.Ordinal), list.Order(StringComparer.Ordinal));
        var scores = list.Select(n => ReplayManager.ScoreOf(n)!.Value).ToList();
        Assert.InRange(scores.Min(), 0, 60);
        Assert.InRange(scores.Max(), 120, 150);
    }

    [Theory, MemberData(nameof(RecordedGames))]
    public void Every_recorded_roll_played_back_on_its_pins_knocks_down_what_the_sheet_says(string name)
    {
        using var scope = new GameTestScope(0.1f);
        var data = ReplayManager.Unpack(File.ReadAllText(Path.Combine(BotFolder, name + ".txt")));
        Assert.Null(ReplayManager.Check(data));
        var sheet = data.score!.ToBowlingScore();
        // The total is recomputed from the rolls, so it has to agree with both the stored total
        // and the score in the file name.
        Assert.Equal(data.score.TS, sheet.TotalScore);
        Assert.Equal(ReplayManager.ScoreOf(name), sheet.TotalScore);
        Assert.True(sheet.IsGameEnd(5));
        for (var f = 0; f < 5; f++)
        {
            var turns = data.frameDatas[f].TurnDatas;
            // Each roll on the sheet needs exactly one recorded turn, which lets r index both
            // below.
            Assert.Equal(data.score.Frames[f].Sc.Count, turns.Count);
            for (var r = 0; r < turns.Count; r++)
            {
                var turn = turns[r];
                Assert.Equal(ReplayManager.EventRoll, turn.GetAnimData("ball")!.Events.FirstOrDefault()?.EventName);
                var down = 0;
                foreach (var track in turn.AnimDatas.Where(a => a.Tag != "ball"))
                {
                    // the pin where its track starts, handed to playback, then played to the end of its track
                    var pin = new GameObject("pin " + track.Tag);
                    pin.transform.position = track.KeyFrames[0].Position;
                    var controller = pin.AddComponent<PinController>();
                    controller.SetReplay();
                    var player = pin.AddComponent<ObjectReplay>();
                    player.Play(pin, track, data.animInterval, null);
                    // Calls playback directly with one large time instead of running frames. The
                    // last sample lies at (count - 1) intervals, so count intervals is past the
                    // end and the result must be false, meaning finished.
                    Assert.False(player.Playback(track.KeyFrames.Count * data.animInterval));
                    if (controller.IsKnockDown()) down++;
                    EngineObject.Destroy(pin);
                }
                // Only pins with a track are counted, so a pin that fell without being recorded
                // shows up as a shortfall against the sheet.
                Assert.Equal(data.score.Frames[f].Sc[r], down);
            }
        }
    }
}
