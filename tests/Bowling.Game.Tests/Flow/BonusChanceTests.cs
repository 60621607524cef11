using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Flow;

public class BonusChanceTests : GameplayTestBase
{
    /// <summary>
    /// Records each countdown text with the game time and whether the cancel button showed during
    /// that step.
    /// </summary>
    sealed class TimedView : QuietStagePlayView
    {
        public readonly List<(string value, float at, bool cancel)> Steps = new();
        public override void SetBonusTimer(string value) { base.SetBonusTimer(value); Steps.Add((value, Time.time, BonusCancelVisible)); }
        public override void ShowBonusCancel(bool visible)
        {
            base.ShowBonusCancel(visible);
            // The button may be switched after the timer text was set, so the latest step is
            // corrected. Steps are tuples, hence the whole entry is replaced; before the first
            // step there is nothing to correct.
            if (Steps.Count > 0) Steps[^1] = (Steps[^1].value, Steps[^1].at, visible);
        }
    }

    sealed class TimedScreens : QuietScreens
    {
        public TimedView? View;
        /// <summary>
        /// Stays at -1 until the result screen is pushed.
        /// </summary>
        public float ResultAt = -1f;
        /// <summary>
        /// The base call still runs, but its view is dropped in favour of the recording one, which
        /// the test later reads through View.
        /// </summary>
        public override IStagePlayView PushStagePlay() { base.PushStagePlay(); return View = new TimedView(); }
        public override bool IsStagePlayInFront => View is not null;
        public override void PushStageResult(BowlingScore score, StageTable stageTable) { base.PushStageResult(score, stageTable); ResultAt = Time.time; }
    }

    public BonusChanceTests()
    {
        // The layouts differ in their goals: the single frame falls short of 60 but easily reaches
        // 1.
        Resources.Register("Stage/Test_Hard", new TextAsset("Test_Hard", """{"goals":[60,70,80],"frames":[{}]}"""));
        Resources.Register("Stage/Test_Easy", new TextAsset("Test_Easy", """{"goals":[1,2,3],"frames":[{}]}"""));
    }

    static StageTable Row(string layout) => new() { id = 3, stageResource = layout, mapResource = "Map01" };

    [Fact]
    public void A_missed_first_goal_with_no_video_shows_the_error_and_goes_to_the_result()
    {
        var app = new QuietApp { VideoLoaded = false };
        var screens = new QuietScreens();
        var r = StageSimulation.Play(Row("Test_Hard"), 0.9f, 11, answerBonus: true, app: app, screens: screens);
        Assert.True(r.BonusOffered);
        Assert.True(r.Finished);
        Assert.Contains("ad error", screens.Notices);
        // The offer was accepted, yet with no video loaded none may be started, and the total
        // gains nothing.
        Assert.DoesNotContain(app.Calls, c => c.StartsWith("Video"));
        Assert.Equal(r.TotalScore, r.StageTotalScore);
        Assert.Equal(1, screens.ResultCount);
    }

    [Theory]
    [InlineData(true, true)]    // watched: one more roll, counted as bonus
    [InlineData(true, false)]   // not watched to the end: the chance is lost
    [InlineData(false, false)]  // refused
    public void The_bonus_roll_counts_its_pins_as_bonus_only(bool ok, bool watched)
    {
        var app = new QuietApp { VideoLoaded = true, VideoWatched = watched };
        var screens = new QuietScreens();
        var r = StageSimulation.Play(Row("Test_Hard"), 0.9f, 12, answerBonus: ok, app: app, screens: screens);
        Assert.True(r.Finished);
        Assert.True(r.BonusOffered);
        Assert.Equal(1, screens.ResultCount);
        // Single also proves that the bonus roll did not open a second frame on the sheet.
        var pins = r.Rolls.Single().Sum();
        Assert.Equal(pins, r.TotalScore);                       // the sheet's frames do not change
        if (ok && watched)
        {
            Assert.Contains("Video bonus_chance", app.Calls);
            Assert.Contains("bonus chance", screens.Notices);
            Assert.Contains("StageContinue", r.States);
            Assert.True(r.StageTotalScore > r.TotalScore);      // a full rack again: the bonus roll takes some pins
            Assert.Equal("GameFinish", r.States[^1]);
            // The last CalcScore comes after StageContinue, so the bonus roll went through the
            // normal count and not round it.
            Assert.True(r.States.LastIndexOf("CalcScore") > r.States.IndexOf("StageContinue"));
        }
        else
        {
            Assert.Equal(r.TotalScore, r.StageTotalScore);
            // Only a video broken off brings this notice; a refusal never reaches the video.
            if (ok) Assert.Contains("text 21", screens.Notices);
        }
    }

    [Fact]
    public void The_offer_counts_down_for_seven_and_a_half_seconds_and_shows_cancel_from_the_third()
    {
        var screens = new TimedScreens();
        // A null answer leaves the offer standing, so the countdown runs out by itself.
        var r = StageSimulation.Play(Row("Test_Hard"), 0.9f, 13, answerBonus: null, screens: screens);
        Assert.True(r.Finished);
        var steps = screens.View!.Steps;
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, steps.Select(s => s.value));
        Assert.Equal(new[] { false, false, true, true, true, true }, steps.Select(s => s.cancel));
        for (var i = 1; i < steps.Count; i++) Assert.Equal(1.5f, steps[i].at - steps[i - 1].at, 1);
        // Six texts have five gaps of 1.5 s between them, 7.5 s in all, so the result arrives
        // together with the "0".
        Assert.Equal(7.5f, screens.ResultAt - steps[0].at, 1);
        // The handler is cleared once the offer is over, so a late tap finds nothing to call.
        Assert.Null(screens.View.OnBonusChance);
    }

    [Fact]
    public void A_game_that_meets_the_first_goal_goes_to_the_result_without_an_offer()
    {
        // The answer is null here too: an offer made by mistake would show in BonusOffered.
        var screens = new QuietScreens();
        var r = StageSimulation.Play(Row("Test_Easy"), 0.9f, 14, answerBonus: null, screens: screens);
        Assert.True(r.Finished);
        Assert.False(r.BonusOffered);
        Assert.DoesNotContain("StageContinue", r.States);
    }
}
