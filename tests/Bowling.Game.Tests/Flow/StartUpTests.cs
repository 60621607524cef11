/*
 * Starts the game through GameHarness as a player's device would, and checks what start-up does
 * with the saved profile and what the back key does in the lobby. The two profile tests run
 * several harnesses one after another on the same temporary folder; each is disposed before the
 * next begins, so the save file carries the profile from one start to the next. The back key tests
 * use a harness of their own and follow the open views, the scheduled notifications and the
 * quitting flag.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.Flow;

public sealed class StartUpTests
{
    [Fact]
    public void FirstStartCreatesALevelOneProfileAndASecondStartLoadsIt()
    {
        // A fresh name for each run guarantees that no earlier save is found, which the first
        // start depends on.
        var dir = Path.Combine(Path.GetTempPath(), "bowling-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            string name;
            long gold;
            using (var game = new GameHarness(dir, newPlayer: true))
            {
                // A new player's first start goes straight into the guided stage 1.
                Assert.True(game.Host.RunUntil(() => AppManager.HasInstance && game.Front is UISingleStagePlay, 20f), "the guided stage did not start");
                Assert.Equal(1, GameHarness.User.info.Level);
                Assert.True(File.Exists(AppManager.instance.GetLocalFileName()));
                Assert.Equal(AppManager.State.Game, AppManager.instance.GetState());
                Assert.Equal(GameType.Stage, GameManager.instance.GameType);
                Assert.Equal(1, GameManager.instance.Id);
                Assert.Contains(UtilAnalytics.Events, e => e.Name == "level_up");
                Assert.Contains(UtilAnalytics.Events, e => e.Name == "tutorial_begin");
                name = GameHarness.User.info.UserName;
                // Moves the gold away from what a new profile holds, so that finding the same
                // amount after the second start proves it was loaded and not created again.
                GameHarness.User.info.Gold += 123;
                // The player finished the tutorial before quitting.
                GameHarness.User.tutorial.curState = Tutorial.State.TutorialEnd;
                gold = GameHarness.User.info.Gold;
                // The tutorial state and the gold must be set before this call, since the second
                // start sees just what was written to disk.
                AppManager.instance.SaveLocalData(null);
                Assert.Empty(game.Errors);
            }
            using (var again = new GameHarness(dir))
            {
                // The pattern accepts the lobby or the daily event view, and in both cases loading
                // must be over. The result is not asserted here; the checks below tell whether the
                // lobby was reached.
                again.Host.RunUntil(() => AppManager.HasInstance && again.Front is UILobby or UIEventDaily && !GameHarness.Views.IsLoading, 20f);
                Assert.Equal(name, GameHarness.User.info.UserName);
                Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
                Assert.Equal(gold, GameHarness.User.info.Gold);
                // The first start logged this event while making the level 1 profile, so its
                // absence shows that no new profile was made.
                Assert.DoesNotContain(UtilAnalytics.Events, e => e.Name == "level_up");
                Assert.Empty(again.Errors);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void DamagedTablesNeitherMakeNorSaveAProfileAndTheSaveOnDiskStaysAsItWas()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bowling-tables-" + Guid.NewGuid().ToString("N"));
        // Puts unusable content in place of the Item table; the test expects the loader to list it
        // under Failures.
        void Damage() => Resources.Register(TableManager.TablePath + "Item", () => new TextAsset("Item", "bm90IGEgdGFibGU="));
        // A factory that makes nothing lets the file of the resources folder load again.
        void Repair() => Resources.Register(TableManager.TablePath + "Item", () => null);
        try
        {
            // First start with a damaged table: nothing is written, even when the game asks to save.
            using (var game = new GameHarness(dir, Damage, newPlayer: true))
            {
                // With damaged tables there is no view to wait for, so the game simply runs for
                // three seconds.
                game.Host.RunFor(3f);
                Assert.NotEmpty(TableManager.instance.Failures);
                Assert.Contains(TableManager.instance.Failures, f => f.StartsWith("Item"));
                // The save is asked for directly, so a missing file means the request was refused
                // and not that nobody made it.
                AppManager.instance.SaveLocalData(null);
                Assert.False(File.Exists(AppManager.instance.GetLocalFileName()));
            }
            // With the tables whole again, the first profile is made from them.
            string name;
            byte[] saved;
            using (var game = new GameHarness(dir, Repair, newPlayer: true))
            {
                // A new player: the first profile's start is the guided first game.
                Assert.True(game.Host.RunUntil(() => AppManager.HasInstance && game.Front is UISingleStagePlay, 20f), "the first start did not begin");
                Assert.Empty(TableManager.instance.Failures);
                Assert.Equal(1, GameHarness.User.info.Level);
                // The starting items come from the table that was damaged before, so this shows
                // that the profile was built from the repaired one.
                Assert.NotEmpty(GameHarness.User.inventory.GetOwnCompleteAll());
                name = GameHarness.User.info.UserName;
                AppManager.instance.SaveLocalData(null);
                // Keeps the exact bytes, against which the file is compared after the next damaged
                // start.
                saved = File.ReadAllBytes(AppManager.instance.GetLocalFileName());
            }
            // Damaged again: the saved profile is neither set aside nor overwritten.
            using (var game = new GameHarness(dir, Damage))
            {
                game.Host.RunFor(3f);
                AppManager.instance.SaveLocalData(null);
                Assert.Equal(saved, File.ReadAllBytes(AppManager.instance.GetLocalFileName()));
                // A second match would mean that a copy of the save had been set aside.
                Assert.Single(Directory.GetFiles(dir, "zzzz_*"));
            }
            using (var game = new GameHarness(dir, Repair))
            {
                // This profile never had its tutorial ended, so the guided stage is accepted as
                // well as the lobby.
                Assert.True(game.Host.RunUntil(() => AppManager.HasInstance && game.Front is UISingleStagePlay or UILobby, 20f), "the game did not start");
                Assert.Equal(name, GameHarness.User.info.UserName);
            }
        }
        finally { Repair(); try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void BackKeyWithOneViewAsksToQuitAndCancelForgetsTheNotifications()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        // The quit question depends on the lobby being the one open view, so this is checked
        // before the key is pressed.
        Assert.Equal(1, GameHarness.Views.GetCount());
        game.Back();
        var box = Assert.IsType<UIMessageBox>(game.Front);
        Assert.Equal(UtilLocal.Get(16), box.message!.text);
        // The notifications are already scheduled while the question is open, which is why
        // cancelling has to clear them.
        Assert.NotEmpty(NotificationUtility.Scheduled);
        game.Tap(box.cancelButton!);
        Assert.IsType<UILobby>(game.Front);
        Assert.Empty(NotificationUtility.Scheduled);
        Assert.False(Application.IsQuitting);

        // Back again, and OK this time: the profile is saved and the game ends.
        game.Back();
        // Removing the save first means that the file found after OK can only have been written by
        // quitting.
        File.Delete(AppManager.instance.GetLocalFileName());
        game.Tap(((UIMessageBox)game.Front!).okButton!);
        Assert.True(Application.IsQuitting);
        Assert.True(File.Exists(AppManager.instance.GetLocalFileName()));
    }

    [Fact]
    public void BackKeyWithTwoViewsClosesTheFrontViewWithoutAskingToQuit()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        // Opens the stage list over the lobby, giving the back key a second view to close.
        game.Tap(((UILobby)game.Front!).stageButton!);
        Assert.IsType<UIStageList>(game.Front);
        game.Back();
        Assert.IsType<UILobby>(game.Front);
        Assert.Equal(1, GameHarness.Views.GetCount());
        // Asking to quit would have scheduled notifications, so an empty list confirms that path
        // was not taken.
        Assert.Empty(NotificationUtility.Scheduled);
    }
}
