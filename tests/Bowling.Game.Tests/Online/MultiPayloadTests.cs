/*
 * Checks the JSON text that carries score sheets, profiles, item slots and pin lists between two
 * players, and the arithmetic of the roll clock. Sound values go through a MultiPayload writer and
 * back through the matching reader, while faulty hand-written texts go straight to the reader,
 * which must return false with a reason containing the expected fragment. Score sheets come from
 * the Sheet helper as objects or from Frames as raw text. The tests share no mutable state of
 * their own, but the profile test hooks a static event and has to unhook it again.
 */
using Bowling.Game.Online;

namespace Bowling.Game.Tests.Online;

public class MultiPayloadTests
{
    /// <summary>
    /// Plays the rolls in the given order on a five-frame, ten-pin sheet. Frame numbers count from
    /// 1, and a frame with several rolls repeats its number: (1, 7), (1, 2) is 7 and then 2.
    /// </summary>
    static BowlingScore Sheet(params (int frame, int pins)[] rolls)
    {
        var s = new BowlingScore();
        s.Init(5, 10);
        foreach (var (f, p) in rolls) s.AddScore(f, p);
        return s;
    }

    [Fact]
    public void A_written_sheet_reads_back_with_the_same_rolls_frame_scores_and_total()
    {
        // 7/2, X, 3/7 spare, 10 10 10 in the last frame: every kind of frame, bonuses included.
        var s = Sheet((1, 7), (1, 2), (2, 10), (3, 3), (3, 7), (4, 4), (4, 0), (5, 10), (5, 10), (5, 10));
        var text = MultiPayload.WriteScore(s);
        Assert.Contains("\"Frames\":[{\"Sc\":[7,2],\"FS\":9,\"R\":true}", text);
        Assert.EndsWith(",\"TS\":77}", text);
        Assert.True(MultiPayload.TryReadScore(text, 5, 5, out var back, out var error), error);
        Assert.Equal(s.Frames.Select(f => f.Scores), back!.Frames.Select(f => f.Scores));
        Assert.Equal(s.Frames.Select(f => f.FinalScore), back.Frames.Select(f => f.FinalScore));
        // The strike earns 10 + 3 + 7 = 20 and the spare 10 + 4 = 14, while the last frame is just
        // the sum of its three rolls. Together that is the 77 expected in the text.
        Assert.Equal(9 + 20 + 14 + 4 + 30, back.TotalScore);
    }

    const string Open = "{\"Sc\":[],\"FS\":-1,\"R\":false}";
    /// <summary>
    /// Fills up with unplayed frames to five and stops right after the "TS" key, so each row must
    /// append its own total and the closing brace. More than five frames would make Repeat throw on
    /// a negative count.
    /// </summary>
    static string Frames(params string[] f) => "{\"Frames\":[" + string.Join(",", f.Concat(Enumerable.Repeat(Open, 5 - f.Length))) + "],\"TS\":";

    /// <summary>
    /// Each row holds the text, the number of frames played so far and a fragment of the reason.
    /// Totals agree with the rolls or frame scores where another rule is meant to fail, as in 7 + 1
    /// = 8 for the unfinished frame. In the last row frames 1 to 4 are empty although five count as
    /// played, so they are reported rather than the illegal third roll.
    /// </summary>
    public static TheoryData<string, int, string> BadSheets => new()
    {
        { "not json", 1, "not JSON" },
        { "{\"Frames\":[]", 1, "not JSON" },
        { "[1,2]", 1, "not an object" },
        { "{\"TS\":0}", 1, "\"Frames\"" },
        { "{\"Frames\":[]}", 1, "\"TS\"" },
        { "{\"Frames\":[],\"TS\":0}", 1, "0 frames" },
        { Frames("{\"Sc\":[7,2],\"FS\":9}") + "9}", 1, "\"R\"" },
        { Frames("{\"Sc\":[7,\"2\"],\"FS\":9,\"R\":true}") + "9}", 1, "not an integer" },
        { Frames("{\"Sc\":[11],\"FS\":-1,\"R\":false}") + "11}", 1, "11 pins" },
        { Frames("{\"Sc\":[7,5],\"FS\":12,\"R\":true}") + "12}", 1, "12 pins" },
        { Frames("{\"Sc\":[10,0],\"FS\":10,\"R\":true}") + "10}", 1, "after a strike" },
        { Frames("{\"Sc\":[1,1,1],\"FS\":3,\"R\":true}") + "3}", 1, "3 rolls" },
        { Frames("{\"Sc\":[7,2],\"FS\":10,\"R\":true}") + "10}", 1, "does not follow" },
        { Frames("{\"Sc\":[7,2],\"FS\":9,\"R\":true}") + "99}", 1, "total 99" },
        { Frames("{\"Sc\":[7],\"FS\":-1,\"R\":false}", "{\"Sc\":[1],\"FS\":-1,\"R\":false}") + "8}", 2, "not finished" },
        { Frames("{\"Sc\":[7,2],\"FS\":9,\"R\":true}", "{\"Sc\":[1],\"FS\":-1,\"R\":false}") + "10}", 1, "before it was played" },
        { Frames(Open, Open, Open, Open, "{\"Sc\":[3,4,5],\"FS\":12,\"R\":true}") + "12}", 5, "not finished" },
    };

    [Theory]
    [MemberData(nameof(BadSheets))]
    public void A_sheet_that_is_not_json_lacks_a_key_or_breaks_the_rules_is_refused_with_the_reason(string text, int played, string reason)
    {
        Assert.False(MultiPayload.TryReadScore(text, 5, played, out var s, out var error));
        Assert.Null(s);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// After a strike the next two rolls share one rack, so 10, 5, 5 passes and 10, 5, 6 fails with
    /// 11 pins. The reason is compared only for refused rows; accepted ones leave it empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4, 5 }, false, "third roll")]
    [InlineData(new[] { 10, 5, 6 }, false, "11 pins")]
    [InlineData(new[] { 10, 10, 10 }, true, "")]
    [InlineData(new[] { 10, 5, 5 }, true, "")]
    [InlineData(new[] { 3, 7, 10 }, true, "")]
    [InlineData(new[] { 3, 6 }, true, "")]
    public void The_last_frame_allows_a_third_roll_only_after_a_strike_or_spare(int[] last, bool ok, string reason)
    {
        // Rolls written as they would be by a sheet that allowed them; the frame scores are what the rolls give.
        var honest = Sheet([.. Enumerable.Range(1, 4).SelectMany(f => new[] { (f, 0), (f, 0) }), .. last.Select(p => (5, p))]);
        var text = MultiPayload.WriteScore(honest);
        Assert.Equal(ok, MultiPayload.TryReadScore(text, 5, 5, out _, out var error));
        if (!ok) Assert.Contains(reason, error);
    }

    [Fact]
    public void A_profile_and_slots_read_back_and_a_foreign_profile_does_not_report_the_users_level()
    {
        var info = new UserInfo();
        // Gold and Level are set with reporting suppressed, so that preparing the profile does not
        // itself report them.
        UserInfo.WithoutReports(() => { info.Gold = 1234; info.Level = 7; });
        info.Exp = 55; info.UserName = "Kim"; info.Image = "face_03"; info.Country = "KR";
        var text = MultiPayload.WriteUserInfo(info);
        Assert.Equal("{\"Gold\":1234,\"Level\":7,\"Exp\":55,\"UserName\":\"Kim\",\"Image\":\"face_03\",\"Country\":\"kr\"}", text);
        var reported = new List<string>();
        void Sink(string n, string v) => reported.Add(n);
        // Hooked up only after the profile is filled, so anything collected comes from reading the
        // text. The event is static: without the finally block the sink would stay attached during
        // later tests.
        UserInfo.PropertyReported += Sink;
        try { Assert.True(MultiPayload.TryReadUserInfo(text, out var back, out _)); Assert.Equal((1234L, 7, 55L, "Kim", "kr"), (back!.Gold, back.Level, back.Exp, back.UserName, back.Country)); }
        finally { UserInfo.PropertyReported -= Sink; }
        Assert.Empty(reported);

        var slots = new List<ItemInventory.ItemSlot> { new() { Type = ItemType.Ball, ItemId = 101 }, new() { Type = ItemType.Lane, ItemId = -1 } };
        var st = MultiPayload.WriteSlots(slots);
        // The kind is written by name, not by number, and an ItemId of -1 has to survive the round
        // trip.
        Assert.Equal("[{\"Type\":\"Ball\",\"ItemId\":101},{\"Type\":\"Lane\",\"ItemId\":-1}]", st);
        Assert.True(MultiPayload.TryReadSlots(st, out var sb, out _));
        Assert.Equal(slots.Select(s => (s.Type, s.ItemId)), sb!.Select(s => (s.Type, s.ItemId)));
    }

    [Theory]
    [InlineData("PI", "{\"Gold\":1,\"Level\":1,\"Exp\":0,\"UserName\":\"a\",\"Image\":\"\"}", "\"Country\"")]
    [InlineData("PI", "{\"Gold\":-5,\"Level\":1,\"Exp\":0,\"UserName\":\"a\",\"Image\":\"\",\"Country\":\"\"}", "\"Gold\"")]
    [InlineData("PI", "{\"Gold\":1,\"Level\":\"9\",\"Exp\":0,\"UserName\":\"a\",\"Image\":\"\",\"Country\":\"\"}", "\"Level\"")]
    [InlineData("PI", "[]", "not an object")]
    [InlineData("IS", "[{\"Type\":\"Rocket\",\"ItemId\":1}]", "not an item kind")]
    [InlineData("IS", "[{\"Type\":\"4\",\"ItemId\":1}]", "not an item kind")]
    [InlineData("IS", "[{\"Type\":\"Ball\"}]", "\"ItemId\"")]
    [InlineData("IS", "{\"Type\":\"Ball\",\"ItemId\":1}", "not an array")]
    [InlineData("PR", "[1,2,11]", "pin 11")]
    [InlineData("PR", "[3,3]", "twice")]
    [InlineData("PR", "[1.5]", "not an integer")]
    [InlineData("PR", "{}", "not an array")]
    public void A_bad_profile_slot_list_or_pin_list_is_refused(string key, string text, string reason)
    {
        // Declared outside the switch because each arm fills it through its out argument. A key
        // other than "PI" or "IS" is read as a pin list.
        string? error;
        var ok = key switch
        {
            "PI" => MultiPayload.TryReadUserInfo(text, out _, out error),
            "IS" => MultiPayload.TryReadSlots(text, out _, out error),
            _ => MultiPayload.TryReadPins(text, out _, out error),
        };
        Assert.False(ok);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Times are in milliseconds and may be negative. In the second row the clock takes 500 ms from
    /// int.MaxValue - 499 to the wrap at int.MinValue and runs 500 ms more, giving 1 s; a
    /// difference taken in a wider type would come out hugely negative.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 1f)]
    [InlineData(int.MinValue + 500, int.MaxValue - 499, 1f)]
    [InlineData(int.MinValue + 14_000, int.MaxValue - 999, 15f)]
    [InlineData(-5, -20_005, 20f)]
    public void The_roll_clock_counts_across_the_32_bit_wrap(int now, int start, float seconds)
        => Assert.Equal(seconds, MultiTurnManager.ElapsedSeconds(now, start), 3);
}
