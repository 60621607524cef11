/*
 * Builds single UI widgets under a bare canvas, feeds them scores or pins, and reads back the
 * texts, fill amounts and active flags they leave behind. The constructor resets the loop and
 * makes a new canvas for each test case, and Dispose resets the loop again, so no widget is shared
 * between cases. Most checks read the widget straight after the call, with no frame run. Only the
 * celebration test creates a host, because it has to let time pass.
 */
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game.Tests.UI;

/// <summary>The play and result widgets' own rules: goal gauge, stars, pin diagram and score board.</summary>
public sealed class WidgetTests : IDisposable
{
    readonly RectTransform m_Root;

    public WidgetTests()
    {
        GameLoop.Reset();
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        // The code adds no RectTransform itself, so this lookup relies on the Canvas component
        // bringing one and has to come after AddComponent.
        m_Root = go.GetComponent<RectTransform>()!;
    }

    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// The gauge is linear between fixed marks: 25 gives 0.492, 40 gives 0.724, 55 gives 0.939 and
    /// the maximum of 300 gives 1. So 24 stops at 0.492 × 24 / 25 = 0.472 with no star, and 280
    /// lies 225 of the 245 points past the last goal, at about 0.995.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(25, 0.492f, 1)]
    [InlineData(24, 0.492f * 24 / 25, 0)]
    [InlineData(40, 0.724f, 2)]
    [InlineData(55, 0.939f, 3)]
    [InlineData(300, 1f, 3)]
    [InlineData(280, 0.939f + 0.061f * 225 / 245, 3)]
    public void GoalGaugeFillsByItsMarksAndCountsStars(int total, float fill, int stars)
    {
        var goal = UIPlayStageGoal.Create(m_Root, UIKit.Top, default, false);
        goal.Init(25, 40, 55);
        goal.SetGoal(total, 300);
        Assert.Equal(fill, goal.goalGauge!.fillAmount, 3);
        Assert.Equal(stars, goal.GetStar(total));
        for (var i = 0; i < 3; i++) Assert.Equal(i < stars, goal.goals[i].check!.activeSelf);
    }

    [Fact]
    public void AGoalCheckAlreadyShownDoesNotBounceAgain()
    {
        var goal = UIPlayStageGoal.Create(m_Root, UIKit.Top, default, false);
        goal.Init(25, 40, 55);
        goal.SetGoal(30, 300);
        var check = goal.goals[0].check!.transform;
        // The first SetGoal that reaches a goal leaves its check at scale 8, where the bounce
        // starts. No frame runs here, so the value has not begun to shrink.
        Assert.Equal(8f, check.localScale.X);
        // Puts the check where a finished bounce would leave it. A total of 35 still reaches only
        // the first goal, so a scale of 8 afterwards would mean the bounce had started again.
        check.localScale = System.Numerics.Vector3.One;
        goal.SetGoal(35, 300);
        Assert.Equal(1f, check.localScale.X);
    }

    [Fact]
    public void PinDiagramShowsOnlyTheStandingPinsOfTheRack()
    {
        var pin = UIPin.Create(m_Root, UIKit.Center, default);
        pin.Init(UIPin.PinType.Random);
        // 11 and 0 lie outside the rack's 1 to 10, so they light no pin and must not cause an
        // index error. The text still counts all five entries of the array.
        pin.SetRemainPins(new[] { 1, 7, 11, 0, 10 });
        Assert.Equal(new[] { 1, 7, 10 }, Enumerable.Range(1, 10).Where(n => pin.m_Pins[n - 1].activeSelf));
        Assert.Equal("5 / 10", pin.pinText!.text);
        pin.SetRemainPins(Array.Empty<int>());
        Assert.DoesNotContain(pin.m_Pins, p => p.activeSelf);
        Assert.Equal("0 / 10", pin.pinText.text);
    }

    /// <summary>The score rows of the three boards (hundred-pin, stage, and the first sheet of the two-sheet board).</summary>
    public static TheoryData<string> Boards => new() { "pin100", "stage", "multi" };

    /// <summary>
    /// Wraps three unrelated widget types in one set of delegates, so that a single test can drive
    /// them all. The last three are lambdas because they must read the widget when called: Init
    /// builds the boxes only after this method has returned. Any kind other than the first two gets
    /// the two-sheet board.
    /// </summary>
    static (Action<int> init, Action<BowlingScore> setScore, Action<int> setFrame, Func<IReadOnlyList<ScoreFrame>> frames, Func<RectTransform> container, Func<Text> total)
        Board(string kind, RectTransform root)
    {
        switch (kind)
        {
            case "pin100":
                var p = UISinglePlayScore.Create(root, UIKit.Top, default);
                return (p.Init, p.SetScore, p.SetFrame, () => p.Frames, () => p.m_RootFrames!, () => p.m_TotalScore!);
            case "stage":
                var s = UISingleStageScore.Create(root, UIKit.Top, default);
                return (s.Init, s.SetScore, s.SetFrame, () => s.Frames, () => s.m_RootFrames!, () => s.m_TotalScore!);
            default:
                var m = UIMultiPlayScore.Create(root, UIKit.Top, default, Color.White, Color.White);
                return (m.Init, m.SetMeScore, m.SetMeTurn, () => m.m_Me.Frames, () => m.m_Me.m_RootFrames!, () => m.m_Me.m_TotalScore!);
        }
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void EveryScoreRowBuildsItsBoxesOnceAndMarksTheFramePlayed(string kind)
    {
        var b = Board(kind, m_Root);
        b.init(5);
        b.init(5);
        // No frame runs between the second init and this count, so init has to take the old boxes
        // off the container at once. Boxes left for later removal would make it 10.
        Assert.Equal(5, b.container().transform.childCount);
        // The last frame has a third box for the extra ball; the others have two.
        Assert.Equal(new[] { 2, 2, 2, 2, 3 }, b.frames().Select(f => f.DetailScore.Count));
        Assert.Equal("0", b.total().text);
        Assert.All(b.frames(), f => Assert.False(f.PlayNotice!.activeSelf));
        // Frames are numbered from 1, so 2 marks the box at index 1. A number past the last frame,
        // such as the 9 below, clears every mark.
        b.setFrame(2);
        Assert.Equal(new[] { false, true, false, false, false }, b.frames().Select(f => f.PlayNotice!.activeSelf));
        b.setFrame(9);
        Assert.DoesNotContain(b.frames(), f => f.PlayNotice!.activeSelf);

        var score = new BowlingScore();
        score.Init(5, 10);
        score.AddScore(1, 9);
        score.AddScore(1, 1);
        // This ball completes the spare of frame 1: 9 + 1 + 4 = 14. Frame 2 has only one ball so
        // far, so its second box and its total stay blank.
        score.AddScore(2, 4);
        b.setScore(score);
        Assert.Equal(new[] { "9", "/" }, b.frames()[0].DetailScore.Select(t => t.text));
        Assert.Equal(new[] { "4", "" }, b.frames()[1].DetailScore.Select(t => t.text));
        // The spare waits for its bonus ball: recorded once the next ball fell.
        Assert.Equal("14", b.frames()[0].Score!.text);
        Assert.Equal("", b.frames()[1].Score!.text);
    }

    [Fact]
    public void ScoreBoardWritesMarksAndOnlyRecordedTotals()
    {
        var board = UISingleStageScore.Create(m_Root, UIKit.Top, default);
        board.Init(3);
        board.Init(3);
        Assert.Equal(3, board.m_RootFrames!.transform.childCount);
        Assert.Equal("0", board.m_TotalScore!.text);
        var score = new BowlingScore();
        score.Init(3, 10);
        // A strike needs the next two balls before its total is known, so the first SetScore shows
        // the X with an empty total. After 3 and 4 the totals are 10 + 3 + 4 = 17 and 17 + 7 = 24.
        score.AddScore(1, 10);
        board.SetScore(score);
        Assert.Equal("X", board.Frames[0].DetailScore[0].text);
        Assert.Equal("", board.Frames[0].Score!.text);
        score.AddScore(2, 3);
        score.AddScore(2, 4);
        board.SetScore(score);
        Assert.Equal("17", board.Frames[0].Score!.text);
        Assert.Equal("24", board.Frames[1].Score!.text);
        Assert.Equal(3, board.Frames[2].DetailScore.Count);

        board.CreateBonusChance();
        // The bonus goes into the extra frame's first box, while that frame's total shows the
        // stage total, not the bonus alone.
        score.SetStageBonusScore(6);
        board.SetScore(score);
        Assert.Equal("6", board.BonusChanceFrame!.DetailScore[0].text);
        Assert.Equal(score.GetStageTotalScore().ToString(), board.BonusChanceFrame.Score!.text);
        // A new Init must also drop the bonus frame, both the reference and its child object, or
        // the next game would start with four boxes.
        board.Init(3);
        Assert.Null(board.BonusChanceFrame);
        Assert.Equal(3, board.m_RootFrames.transform.childCount);
    }

    [Theory]
    [InlineData(BowlingScore.KnockDown.Strike, "Strike", null)]
    [InlineData(BowlingScore.KnockDown.Turkey, "Turkey", null)]
    [InlineData(BowlingScore.KnockDown.Bagger5, "Bagger", "5")]
    [InlineData(BowlingScore.KnockDown.PerfectGame, "PerfectGame", "300")]
    public void EachMarkHasItsCelebrationForALittleMoreThanASecond(BowlingScore.KnockDown mark, string banner, string? count)
    {
        var common = UICommon.Create(m_Root.transform);
        var host = new HeadlessHost(1f / 60f);
        common.ShowKnockDown(mark, 10, 300);
        host.Step();
        var go = common.transform.Find(banner)!.gameObject;
        Assert.True(go.activeSelf);
        // The "or" patterns all belong to the "is", so activeSelf applies to every name in the
        // list. Exactly one banner may be showing, whichever mark was given.
        Assert.Single(common.transform.GetChildren(), t => t.gameObject.activeSelf && t.name is "Spare" or "Strike" or "Double" or "Turkey" or "Bagger" or "PerfectGame");
        if (count is not null) Assert.Equal(count, UtilFind.Find<Text>(go, "StrikeCount")!.text);
        // With the first step this is about 1.32 s after the call, and the next run takes it to
        // about 1.52 s. The banner has to disappear between those two moments.
        host.RunFor(1.3f);
        Assert.True(go.activeSelf);
        host.RunFor(0.2f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void PinsDownWithoutAMarkOnlyCountAndNothingShowsForNone()
    {
        var common = UICommon.Create(m_Root.transform);
        // Neither the None mark nor a count of zero may leave an entry in History; the count of 7
        // below then shows the popup.
        common.ShowKnockDown(BowlingScore.KnockDown.None, 0, 0);
        common.ShowKnockDownPIns(0);
        Assert.Empty(common.History);
        common.ShowKnockDownPIns(7);
        Assert.Equal("x7", common.FallDownPinCount.PinCount!.text);
        Assert.True(common.FallDownPinCount.Root!.activeSelf);
    }
}
