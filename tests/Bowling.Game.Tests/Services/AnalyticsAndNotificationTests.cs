/*
 * Checks what the game writes to its data folder: the analytics log with one JSON object per line,
 * and the JSON array of scheduled notifications. Lines reads the log back for both analytics
 * tests, of which one makes single UtilAnalytics reports and the other plays a stage and looks at
 * the order of events. The notification test puts FakePresenter in the static
 * NotificationUtility.Presenter, pauses and resumes the application, and compares the fake's
 * record with the Scheduled list and the file.
 */
using Bowling.Engine;
using Bowling.Game.Tests.UI;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Tests.Services;

/// <summary>Analytics lines in the data folder and the notifications scheduled when the player leaves.</summary>
public sealed class AnalyticsAndNotificationTests
{
    /// <summary>
    /// Only records the Schedule calls in their order, so a test can read ids and fire times
    /// without a real notification being shown.
    /// </summary>
    sealed class FakePresenter : INotificationPresenter
    {
        public readonly List<(string Id, NotificationUtility.Notification N, string File)> Shown = new();
        public void Schedule(string id, NotificationUtility.Notification n, string file) => Shown.Add((id, n, file));
    }

    /// <summary>
    /// JObject.Parse throws on a blank or broken line, so reading the log already proves that each
    /// line is a complete JSON object.
    /// </summary>
    static List<JObject> Lines(string dataDir)
        => File.ReadAllLines(Path.Combine(dataDir, UtilAnalytics.FileName)).Select(JObject.Parse).ToList();

    /// <summary>
    /// Each row pairs a report with the lines it must write, less their time. Stage 7 is padded
    /// into the name stage_007_start, while 51 gives the shared name stage_over_start and carries
    /// its number as a parameter. Gold is written six digits wide: 500 becomes 000500, but 12345
    /// becomes 010000, not the exact amount. A game against an opponent writes two lines, the
    /// outcome first and the score second.
    /// </summary>
    public static IEnumerable<object[]> Reports() => new[]
    {
        new object[] { (Action)(() => UtilAnalytics.StageStart(7)), new[] { """{"event":"stage_007_start"}""" } },
        new object[] { (Action)(() => UtilAnalytics.StageStart(51)), new[] { """{"event":"stage_over_start","stageNum":51}""" } },
        new object[] { (Action)(() => UtilAnalytics.StageComplete(12, 3)), new[] { """{"event":"stage_012_complete","star":3}""" } },
        new object[] { (Action)(() => UtilAnalytics.MultiWin(3, 180, 150)), new[] { """{"event":"multi_003_win"}""", """{"event":"multi_result","score_me_opponet":"003:180-150"}""" } },
        new object[] { (Action)(() => UtilAnalytics.BotDraw(1234, 90, 90)), new[] { """{"event":"bot_1234_draw"}""", """{"event":"bot_result","score_me_opponet":"1234:90-90"}""" } },
        new object[] { (Action)(() => UtilAnalytics.UserPropertyGold(500)), new[] { """{"event":"user_property","property":"user_gold","value":"000500"}""" } },
        new object[] { (Action)(() => UtilAnalytics.UserPropertyGold(12345)), new[] { """{"event":"user_property","property":"user_gold","value":"010000"}""" } },
        new object[] { (Action)(() => UtilAnalytics.CrossAppClick("golf")), new[] { """{"event":"cross_app","tag":"golf"}""" } },
    };

    [Theory, MemberData(nameof(Reports))]
    public void EveryReportIsOneJsonLineWithTimeEventAndParameter(Action report, string[] expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bowling-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            GameLoop.Reset();
            // The path is set after the reset and before report(), because the log is written
            // below it and Lines(dir) looks for it there.
            Application.persistentDataPath = dir;
            // A second of slack on either side keeps a coarsely written time in range: a report at
            // 10:00:00.7 logged as 10:00:00 still passes, as the lower bound is 09:59:59.7 or
            // later.
            var before = DateTimeOffset.UtcNow.AddSeconds(-1);
            report();
            var lines = Lines(dir);
            Assert.Equal(expected.Length, lines.Count);
            for (var i = 0; i < lines.Count; i++)
            {
                var time = DateTimeOffset.Parse((string)lines[i]["time"]!);
                Assert.InRange(time, before, DateTimeOffset.UtcNow.AddSeconds(1));
                // The time differs on each run, so it is checked alone and removed; DeepEquals
                // then fails on any missing, extra or changed property.
                lines[i].Remove("time");
                Assert.True(JToken.DeepEquals(JObject.Parse(expected[i]), lines[i]), $"line {i}: {lines[i]}");
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AStageGameWritesItsStartAndEndLines()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        game.OpenStageFromLobby(1);
        GameHarness.AddPlayer(0.9f);
        // The stage is over when the result screen has finished its steps or a level-up reward is
        // in front; the limit of 600 ends the wait if neither comes.
        Assert.True(game.Host.RunUntil(() => GameHarness.Views.Find<UISingleStageResult>() is { IsStepEnd: true } || game.Front is UILevelUpReward, 600f));

        var events = Lines(game.DataDir).Select(l => (string)l["event"]!).ToList();
        var start = events.IndexOf("stage_001_start");
        Assert.True(start >= 0, string.Join(",", events));
        // The search begins at the start line, so an end logged earlier does not count. Either
        // outcome will do, since the test does not fix the score.
        var end = events.FindIndex(start, e => e is "stage_001_complete" or "stage_001_fail");
        Assert.True(end > start, string.Join(",", events));
        Assert.Contains(events.Take(start), e => e == "screen_view");
        // The next stage to play is reported when the result ends the stage.
        Assert.Contains(Lines(game.DataDir), l => (string?)l["property"] == "user_playstage");
    }

    [Fact]
    public void LeavingTheGameSchedulesTheCallBackNotificationsAndComingBackCancelsThem()
    {
        using var game = new GameHarness();
        var fake = new FakePresenter();
        // The presenter is static, so the old one is kept here and put back in the finally block;
        // otherwise later tests would go on using this fake.
        var old = NotificationUtility.Presenter;
        NotificationUtility.Presenter = fake;
        try
        {
            game.RunToLobby();
            var user = GameHarness.User;
            user.option.pushEnable = true;
            // These times and now are read together just before the pause, and no frame may run in
            // between: the fire times are compared with them exactly, without tolerance.
            var hotDeal = user.eventHotDeal.GetLeftOpenTime();
            var push = user.eventPush.GetLeftTime();
            var daily = user.eventDaily.GetLeftTime();
            var now = Clock.Now;

            Application.SetPaused(true);

            // The game's rule: the hot deal's opening when it is still ahead, then one call-back at the push time or
            // (by a random draw) at the daily reward's time; anything 60 seconds or nearer is not scheduled.
            var fires = fake.Shown.Select(s => s.N.FireTime - now).ToList();
            // Index of the call-back in fires: 1 when the hot deal has its own notification in
            // front of it, otherwise 0. The expected count is therefore i + 1.
            var i = 0;
            if (hotDeal.TotalSeconds > 60) Assert.Equal(hotDeal, fires[i++]);
            // Guards a premise of the test: with a push time of 60 seconds or less, the count
            // checked next would not have to hold.
            Assert.True(push > TimeSpan.FromSeconds(60), "a fresh profile has its call-back ahead");
            Assert.Equal(i + 1, fires.Count);
            Assert.Contains(fires[i], new[] { push, daily });
            Assert.Equal(fires.Count, NotificationUtility.Scheduled.Count);
            var file = JArray.Parse(File.ReadAllText(NotificationUtility.FilePath));
            // The file must list the same ids in the same order as the presenter received them.
            Assert.Equal(fake.Shown.Select(s => s.Id), file.Select(e => (string)e["id"]!));
            Assert.All(fake.Shown, s => Assert.Equal(NotificationUtility.FilePath, s.File));
            Assert.All(file, e => Assert.Equal(NotificationUtility.ChannelId, (string)e["channel"]!));

            var cancels = NotificationUtility.CancelCount;
            Application.SetPaused(false);
            // Coming back cancels exactly once, and the file stays behind as an empty array
            // instead of being deleted.
            Assert.Equal(cancels + 1, NotificationUtility.CancelCount);
            Assert.Empty(NotificationUtility.Scheduled);
            Assert.Empty(JArray.Parse(File.ReadAllText(NotificationUtility.FilePath)));

            // The limit itself counts as too near: a delay of exactly 60 seconds schedules
            // nothing.
            NotificationUtility.SendLocalPush("t", "m", TimeSpan.FromSeconds(60));
            Assert.Empty(NotificationUtility.Scheduled);
        }
        finally { NotificationUtility.Presenter = old; }
    }
}
