/*
 * Plays rolls into a BowlingScore and checks marks, frame scores, totals, strike announcements and
 * the ends of turns and games. Most tests go through Played, which sends each roll to the current
 * frame and records what the sheet answers, so a test gives just a list of rolls and compares the
 * records. The remaining tests drive a bare sheet, passing the frame number themselves. Frame
 * numbers start at 1 while the Frames list starts at 0, so frame 10 is Frames[9]. FinalScore is a
 * running total over the frames, and -1 means that it is not settled yet.
 */
using Bowling.Game;
using KD = Bowling.Game.BowlingScore.KnockDown;

namespace Bowling.Game.Tests.Data;

public class BowlingScoreTests
{
    /// <summary>What a game controller does: each roll goes to the current frame, which moves on when the turn ends.</summary>
    sealed class Played
    {
        /// <summary>
        /// Each Played owns its own sheet, so nothing carries over between cases.
        /// </summary>
        public readonly BowlingScore Sheet = new();
        public readonly List<int> Totals = new();
        public readonly List<KD> KnockDowns = new();
        public bool GameEnded;
        /// <summary>
        /// Numbered from 1, as the sheet's methods expect. It stays on the last frame once the game
        /// is over.
        /// </summary>
        public int Frame = 1;

        /// <summary>
        /// Init must come before the first roll, because it sets the number of frames and pins that
        /// the rolls are judged by.
        /// </summary>
        public Played(int frames, int pins, IEnumerable<int> rolls)
        {
            Sheet.Init(frames, pins);
            foreach (var r in rolls) Roll(r);
        }

        /// <summary>
        /// Records the total and the announcement after every roll, before the frame can move on,
        /// so Totals[i] and KnockDowns[i] belong to roll i.
        /// </summary>
        public void Roll(int pins)
        {
            // Makes a test fail when the sheet ends the game too early and rolls are still left in
            // the list.
            Assert.False(GameEnded, "a roll after the end of the game");
            Sheet.AddScore(Frame, pins);
            Totals.Add(Sheet.TotalScore);
            // Asks about the frame just rolled in; after Frame++ the question would go to a frame
            // with no rolls.
            KnockDowns.Add(Sheet.GetKnockDown(Frame));
            if (!Sheet.IsTurnEnd(Frame)) return;
            // The game end is looked at once the turn has ended, and it keeps Frame from running
            // past the last frame.
            if (Sheet.IsGameEnd(Frame)) GameEnded = true;
            else Frame++;
        }

        /// <summary>
        /// Frames are parted by ";" and the marks in a frame by a space, so an unplayed frame
        /// leaves an empty piece. Each list is joined to text before the next frame is asked for,
        /// which matters because GetUIScore hands back the same list each time.
        /// </summary>
        public string Marks => string.Join(";", Enumerable.Range(1, Sheet.Frames.Count).Select(f => string.Join(" ", Sheet.GetUIScore(f))));
        public int[] Finals => Sheet.Frames.Select(f => f.FinalScore).ToArray();
    }

    /// <summary>
    /// The first number is the count and the rest is the group to repeat: Repeat(12, 10) is twelve
    /// tens, Repeat(10, 9, 1) is ten pairs of 9 and 1.
    /// </summary>
    static int[] Repeat(int times, params int[] rolls) => Enumerable.Repeat(rolls, times).SelectMany(r => r).ToArray();
    static T[] Cat<T>(params T[][] parts) => parts.SelectMany(p => p).ToArray();
    static KD[] Kd(params KD[] k) => k;
    static KD[] Nones(int n) => Enumerable.Repeat(KD.None, n).ToArray();
    /// <summary>
    /// An evenly rising row of running totals: Run(30, 30, 10) gives 30, 60 and so on to 300.
    /// </summary>
    static int[] Run(int from, int step, int count) => Enumerable.Range(0, count).Select(i => from + step * i).ToArray();
    /// <summary>
    /// The final scores of frames still waiting for rolls, -1 each.
    /// </summary>
    static int[] Unrecorded(int n) => Enumerable.Repeat(-1, n).ToArray();

    /// <summary>
    /// A null for totals or announcements means that the case does not check them. In the first
    /// case the strike settles at 7 + 10 + 5 + 5 = 27 and the spare at 27 + 10 + 0 = 37. Before
    /// that, after the first 5, the total is 7 + 10 + 5 = 22: pins of unsettled frames count, their
    /// bonus does not.
    /// </summary>
    public static IEnumerable<object?[]> WorkedExamples()
    {
        // name, frames, pins, rolls, marks per frame, final scores per frame, total, totals after each roll, announcements, game over
        yield return new object?[] { "open, strike, spare, open", 10, 10, new[] { 3, 4, 10, 5, 5, 0, 0 },
            "3 4;X;5 /;- -;;;;;;", Cat(new[] { 7, 27, 37, 37 }, Unrecorded(6)), 37,
            new[] { 3, 7, 17, 22, 37, 37, 37 }, null, false };
        // Strikes five to eleven announce nothing here, and the twelfth is the perfect game.
        yield return new object?[] { "perfect game", 10, 10, Repeat(12, 10),
            "X;X;X;X;X;X;X;X;X;X X X", Run(30, 30, 10), 300, null,
            Cat(Kd(KD.Strike, KD.Double, KD.Turkey, KD.Bagger4), Nones(7), Kd(KD.PerfectGame)), true };
        // The last frame adds 10 + 10 + 9 = 29 to 270. Without the twelfth strike there is no
        // announcement for it.
        yield return new object?[] { "eleven strikes then nine", 10, 10, Cat(Repeat(11, 10), new[] { 9 }),
            "X;X;X;X;X;X;X;X;X;X X 9", Cat(Run(30, 30, 9), new[] { 299 }), 299, null,
            Cat(Kd(KD.Strike, KD.Double, KD.Turkey, KD.Bagger4), Nones(6), Kd(KD.None, KD.None)), true };
        yield return new object?[] { "all spares", 10, 10, Cat(Repeat(10, 9, 1), new[] { 9 }),
            "9 /;9 /;9 /;9 /;9 /;9 /;9 /;9 /;9 /;9 / 9", Run(19, 19, 10), 190, null, null, true };
        // On the sixth roll the fourth frame settles at 90 + 10 + 10 + 3 = 113; the open strike
        // and the 3 bring the total to 126. The 4 then settles the fifth frame at 113 + 17 = 130
        // and the sixth at 137.
        yield return new object?[] { "five strikes then open", 10, 10, new[] { 10, 10, 10, 10, 10, 3, 4 },
            "X;X;X;X;X;3 4;;;;", Cat(new[] { 30, 60, 90, 113, 130, 137 }, Unrecorded(4)), 137,
            new[] { 10, 20, 50, 80, 110, 126, 137 }, null, false };
        yield return new object?[] { "strike then spare in the last frame", 10, 10, Cat(Repeat(9, 0, 0), new[] { 10, 3, 7 }),
            "- -;- -;- -;- -;- -;- -;- -;- -;- -;X 3 /", Cat(new int[9], new[] { 20 }), 20, null,
            Cat(Nones(18), Kd(KD.Strike, KD.None, KD.Spare)), true };
        yield return new object?[] { "spare then strike in the last frame", 10, 10, Cat(Repeat(9, 0, 0), new[] { 3, 7, 10 }),
            "- -;- -;- -;- -;- -;- -;- -;- -;- -;3 / X", Cat(new int[9], new[] { 20 }), 20, null,
            Cat(Nones(18), Kd(KD.None, KD.Spare, KD.Strike)), true };
        yield return new object?[] { "two strikes and five in the last frame", 10, 10, Cat(Repeat(9, 0, 0), new[] { 10, 10, 5 }),
            "- -;- -;- -;- -;- -;- -;- -;- -;- -;X X 5", Cat(new int[9], new[] { 25 }), 25, null,
            Cat(Nones(18), Kd(KD.Strike, KD.Double, KD.None)), true };
        // Neither strike has its two bonus rolls, so no frame is settled although the total
        // already shows 20.
        yield return new object?[] { "two strikes, game in progress", 10, 10, new[] { 10, 10 },
            "X;X;;;;;;;;", Unrecorded(10), 20, new[] { 10, 20 }, Kd(KD.Strike, KD.Double), false };
        yield return new object?[] { "one frame of a hundred pins", 1, 100, new[] { 1, 2 },
            "1 2", new[] { 3 }, 3, new[] { 1, 3 }, Kd(KD.None, KD.None), true };
    }

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void WorkedExamplesTable(string name, int frames, int pins, int[] rolls, string marks, int[] finals, int total,
        int[]? totals, KD[]? knockDowns, bool gameOver)
    {
        var p = new Played(frames, pins, rolls);
        // Compared through Assert.True so that the failure message can name the case.
        Assert.True(marks == p.Marks, $"{name}: marks {p.Marks}");
        Assert.Equal(finals, p.Finals);
        Assert.Equal(total, p.Sheet.TotalScore);
        if (totals is not null) Assert.Equal(totals, p.Totals);
        if (knockDowns is not null) Assert.Equal(knockDowns, p.KnockDowns);
        Assert.Equal(gameOver, p.GameEnded);
        Assert.Equal(rolls.Length, p.Sheet.GetRollCount());
    }

    /// <summary>
    /// Just below the first frame, just past the last, and negative. A roll there is dropped
    /// without an exception, and the lookups answer false, None or empty.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void RollsOutsideTheSheetChangeNothing(int frame)
    {
        var p = new Played(10, 10, new[] { 3, 4 });
        p.Sheet.AddScore(frame, 5);
        Assert.Equal(2, p.Sheet.GetRollCount());
        Assert.Equal(7, p.Sheet.TotalScore);
        Assert.Equal("3 4;;;;;;;;;", p.Marks);
        Assert.False(p.Sheet.IsTurnEnd(frame));
        Assert.False(p.Sheet.IsGameEnd(frame));
        Assert.Equal(KD.None, p.Sheet.GetKnockDown(frame));
        Assert.Empty(p.Sheet.GetUIScore(frame));
        Assert.Equal("", p.Sheet.GetFrameScoreString(frame));
    }

    /// <summary>
    /// The first strike settles at 10 + 10 + 4 = 24 with the third roll, while the second still
    /// lacks one roll and adds just its pins to the total.
    /// </summary>
    [Fact]
    public void DoubleWaitsForItsThirdRollThenRecords()
    {
        var p = new Played(10, 10, new[] { 10, 10 });
        Assert.Equal(-1, p.Sheet.Frames[0].FinalScore);
        Assert.False(p.Sheet.Frames[0].IsRecord);
        Assert.Equal(20, p.Sheet.TotalScore);
        p.Roll(4);
        Assert.Equal(24, p.Sheet.Frames[0].FinalScore);
        Assert.Equal(-1, p.Sheet.Frames[1].FinalScore);
        Assert.Equal(24 + 10 + 4, p.Sheet.TotalScore);
    }

    /// <summary>
    /// The spare ends the ninth turn, so the 7 goes to frame 10 and settles the ninth at 10 + 7 =
    /// 17. Frame stays at 10 because one roll of 7 does not end the last turn.
    /// </summary>
    [Fact]
    public void SpareInTheNinthFrameRecordsWithTheFirstRollOfTheTenth()
    {
        var p = new Played(10, 10, Cat(Repeat(8, 0, 0), new[] { 6, 4 }));
        Assert.Equal(-1, p.Sheet.Frames[8].FinalScore);
        p.Roll(7);
        Assert.Equal(17, p.Sheet.Frames[8].FinalScore);
        Assert.Equal(10, p.Frame);
    }

    /// <summary>
    /// Ten pins on the second roll of a frame are a spare, not a strike, so one bonus roll settles
    /// it: 10 + 5 = 15.
    /// </summary>
    [Fact]
    public void SpareWithAGutterFirstRollIsMarkedDashSlash()
    {
        var p = new Played(10, 10, new[] { 0, 10, 5 });
        Assert.Equal(new[] { "-", "/" }, p.Sheet.GetUIScore(1));
        Assert.Equal(KD.Spare, p.KnockDowns[1]);
        Assert.Equal(15, p.Sheet.Frames[0].FinalScore);
    }

    /// <summary>
    /// The spare earns a third roll, and that roll is marked X because the pins stand again: 0 + 10
    /// + 10 = 20.
    /// </summary>
    [Fact]
    public void GutterThenTenInTheLastFrameIsASpareWithABonusRoll()
    {
        var p = new Played(10, 10, Cat(Repeat(9, 0, 0), new[] { 0, 10 }));
        Assert.Equal(new[] { "-", "/" }, p.Sheet.GetUIScore(10));
        Assert.Equal(KD.Spare, p.KnockDowns[^1]);
        Assert.False(p.GameEnded);
        p.Roll(10);
        Assert.Equal(new[] { "-", "/", "X" }, p.Sheet.GetUIScore(10));
        Assert.True(p.GameEnded);
        Assert.Equal(20, p.Sheet.TotalScore);
    }

    /// <summary>
    /// Nine gutter frames come first, so the running total at frame 10 is the plain sum of its own
    /// rolls, such as 10 + 0 + 10 = 20. The same ten pins read as "/" after a gutter roll and as
    /// "X" on a fresh rack.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 3, 4 }, "X 3 4", 17)]
    [InlineData(new[] { 10, 0, 10 }, "X - /", 20)]
    [InlineData(new[] { 10, 10, 0 }, "X X -", 20)]
    [InlineData(new[] { 5, 5, 0 }, "5 / -", 10)]
    [InlineData(new[] { 3, 6 }, "3 6", 9)]
    public void LastFrameMarks(int[] last, string marks, int frameScore)
    {
        var p = new Played(10, 10, Cat(Repeat(9, 0, 0), last));
        Assert.Equal(marks, string.Join(" ", p.Sheet.GetUIScore(10)));
        Assert.Equal(frameScore, p.Sheet.Frames[9].FinalScore);
        Assert.True(p.GameEnded);
    }

    /// <summary>
    /// The second call overwrites what the first one returned, so a caller that needs the marks of
    /// two frames must copy or join the first before asking again.
    /// </summary>
    [Fact]
    public void MarksComeInOneReusedList()
    {
        var p = new Played(10, 10, new[] { 3, 4, 10 });
        var first = p.Sheet.GetUIScore(1);
        var second = p.Sheet.GetUIScore(2);
        Assert.Same(first, second);
        Assert.Equal(new[] { "X" }, first);
    }

    /// <summary>
    /// With 6 open frames, frames 7 to 9 hold three strikes, so the last frame makes runs of four,
    /// five and six. With 4 open frames it makes six, seven and eight, and the last two have no
    /// name. Runs of five are named in the last frame but not before it, which the extra check
    /// below pins down.
    /// </summary>
    [Theory]
    // open frames before the run of strikes; announcements of the three rolls of the last frame
    [InlineData(6, KD.Bagger4, KD.Bagger5, KD.Bagger6)]
    [InlineData(5, KD.Bagger5, KD.Bagger6, KD.None)]
    [InlineData(4, KD.Bagger6, KD.None, KD.None)]
    [InlineData(0, KD.None, KD.None, KD.PerfectGame)]
    public void StrikeRunsIntoTheLastFrame(int openFrames, KD first, KD second, KD third)
    {
        var p = new Played(10, 10, Cat(Repeat(openFrames, 1, 1), Repeat(9 - openFrames, 10), new[] { 10, 10, 10 }));
        Assert.Equal(new[] { first, second, third }, p.KnockDowns.TakeLast(3));
        if (openFrames == 4) Assert.Equal(KD.None, p.KnockDowns[^4]); // fifth strike in a row in frames 1 to 9
    }

    /// <summary>
    /// The single frame is also the last one, so a strike, here all 100 pins, earns two more rolls
    /// and the frame scores 3 × 100.
    /// </summary>
    [Fact]
    public void HundredPinStrikeTakesThreeRolls()
    {
        var p = new Played(1, 100, new[] { 100 });
        Assert.Equal(new[] { "X" }, p.Sheet.GetUIScore(1));
        Assert.False(p.Sheet.IsTurnEnd(1));
        Assert.Equal(KD.Strike, p.KnockDowns[0]);
        p.Roll(100);
        Assert.False(p.GameEnded);
        Assert.Equal(KD.Double, p.KnockDowns[1]);
        p.Roll(100);
        Assert.True(p.GameEnded);
        // Counts of 1 to 6 name the run first, so three strikes of a one-frame game are a turkey.
        Assert.Equal(KD.Turkey, p.KnockDowns[2]);
        Assert.Equal(300, p.Sheet.TotalScore);
        Assert.Equal(300, p.Sheet.Frames[0].FinalScore);
    }

    /// <summary>
    /// 30 + 70 clears the pins, which leaves the frame unsettled at -1 while the total shows 100.
    /// The bonus roll settles it at 100 + 12.
    /// </summary>
    [Fact]
    public void HundredPinSpareTakesAThirdRoll()
    {
        var p = new Played(1, 100, new[] { 30, 70 });
        Assert.Equal(new[] { "30", "/" }, p.Sheet.GetUIScore(1));
        Assert.Equal(KD.Spare, p.KnockDowns[1]);
        Assert.False(p.GameEnded);
        Assert.Equal(-1, p.Sheet.Frames[0].FinalScore);
        Assert.Equal(100, p.Sheet.TotalScore);
        p.Roll(12);
        Assert.True(p.GameEnded);
        Assert.Equal(112, p.Sheet.Frames[0].FinalScore);
    }

    /// <summary>
    /// GetTurn gives the number of the next roll: 1 before any roll, 3 after two.
    /// </summary>
    [Fact]
    public void LookupsTurnsStageBonusAndReinitialising()
    {
        var sheet = new BowlingScore();
        sheet.Init(10, 10);
        Assert.Equal(1, sheet.GetTurn(1));
        Assert.Equal("", sheet.GetFrameScoreString(1));
        Assert.Equal(0, sheet.GetFrameLastScore(1));
        sheet.AddScore(1, 7);
        sheet.AddScore(1, 2);
        Assert.Equal(3, sheet.GetTurn(1));
        Assert.Equal("7,2", sheet.GetFrameScoreString(1));
        Assert.Equal(2, sheet.GetFrameLastScore(1));
        Assert.Same(sheet.Frames[0].Scores, sheet.GetFrameScore(1));
        Assert.Equal((7, 2, 0), (sheet.Frames[0].GetFirstScore(), sheet.Frames[0].GetSecondScore(), sheet.Frames[0].GetThirdScore()));

        // The stage total is worked out from the current TotalScore on each call: 9 + 50 = 59,
        // then 100 + 50 after TotalScore is set by hand.
        sheet.SetStageBonusScore(50);
        Assert.Equal(50, sheet.GetStageBonusScore());
        Assert.Equal(59, sheet.GetStageTotalScore());
        sheet.TotalScore = 100;
        Assert.Equal(150, sheet.GetStageTotalScore());

        // A second Init must clear rolls, total and stage bonus, or a new game would start with
        // the old one's points.
        sheet.Init(1, 100);
        Assert.Single(sheet.Frames);
        Assert.Equal(100, sheet.PinCount);
        Assert.Equal(0, sheet.TotalScore);
        Assert.Equal(0, sheet.GetStageBonusScore());
        Assert.Equal(0, sheet.GetRollCount());
        Assert.Equal(-1, sheet.Frames[0].FinalScore);

        // A score of 0 counts as recorded, so a frame of two gutter balls is told apart from one
        // not yet scored.
        var frame = new BowlingScore.FrameScore();
        Assert.False(frame.IsRecord);
        frame.CurScore = 0;
        Assert.True(frame.IsRecord);
    }

    /// <summary>
    /// A strike ends the turn in frame 1 but not in frame 2, the last, which takes all three rolls.
    /// The scores are 10 + 10 + 3 = 23 and 23 + 10 + 3 + 6 = 42.
    /// </summary>
    [Fact]
    public void TurnAndGameEndInTheLastFrame()
    {
        var sheet = new BowlingScore();
        sheet.Init(2, 10);
        sheet.AddScore(1, 10);
        Assert.True(sheet.IsTurnEnd(1));
        Assert.False(sheet.IsGameEnd(1));
        sheet.AddScore(2, 10);
        Assert.False(sheet.IsTurnEnd(2));
        Assert.False(sheet.IsGameEnd(2));
        sheet.AddScore(2, 3);
        Assert.False(sheet.IsTurnEnd(2));
        sheet.AddScore(2, 6);
        Assert.True(sheet.IsTurnEnd(2));
        Assert.True(sheet.IsGameEnd(2));
        Assert.Equal(new[] { 23, 42 }, sheet.Frames.Select(f => f.FinalScore));
    }
}
