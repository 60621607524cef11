/*
 * Runs the whole game through GameHarness, from start-up to the lobby, and checks what then shows
 * on screen, in the local save file and in the records of analytics, notifications and quitting. A
 * test creates a harness, calls RunToLobby before anything else, acts through Tap, Back or
 * Application.SetPaused, and reads the view in Front. User, Views and AppManager.instance are
 * reached statically, so the first test disposes one harness before it opens the next on the same
 * folder.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.Screens;

public sealed class StartUpTests
{
    [Fact]
    public void FirstStartCreatesALevelOneProfileAndASecondStartLoadsIt()
    {
        // The fresh Guid makes sure that no save exists yet, and both harnesses get this same
        // folder, which carries the profile from the first start to the second.
        var dir = Path.Combine(Path.GetTempPath(), "bowling-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            string name;
            long gold;
            using (var game = new GameHarness(dir))
            {
                game.RunToLobby();
                Assert.Equal(1, GameHarness.User.info.Level);
                Assert.True(File.Exists(AppManager.instance.GetLocalFileName()));
                Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
                Assert.Contains(UtilAnalytics.Events, e => e.Name == "level_up");
                name = GameHarness.User.info.UserName;
                // Moving the gold off its starting value before the save lets the second start
                // prove that it loaded this profile and did not create a new one.
                GameHarness.User.info.Gold += 123;
                gold = GameHarness.User.info.Gold;
                AppManager.instance.SaveLocalData(null);
                Assert.Empty(game.Errors);
            }
            using (var again = new GameHarness(dir))
            {
                again.RunToLobby();
                Assert.Equal(name, GameHarness.User.info.UserName);
                Assert.Equal(gold, GameHarness.User.info.Gold);
                // The first start raised level_up, so its absence here shows both that no profile
                // was created and that Events no longer holds the first game's entries.
                Assert.DoesNotContain(UtilAnalytics.Events, e => e.Name == "level_up");
                Assert.Empty(again.Errors);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void BackKeyWithOneViewAsksToQuitAndCancelForgetsTheNotifications()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        Assert.Equal(1, GameHarness.Views.GetCount());
        game.Back();
        var box = Assert.IsType<UIMessageBox>(game.Front);
        Assert.Equal(UtilLocal.Get(16), box.message!.text);
        // The notifications are already scheduled while the question is still open, so Cancel has
        // to take them back.
        Assert.NotEmpty(NotificationUtility.Scheduled);
        game.Tap(box.cancelButton!);
        Assert.IsType<UILobby>(game.Front);
        Assert.Empty(NotificationUtility.Scheduled);
        Assert.False(Application.IsQuitting);

        // Back again, and OK this time: the profile is saved and the game ends.
        game.Back();
        // The file is deleted first so that finding it after the OK tap can only mean a new save.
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
        game.Tap(((UILobby)game.Front!).stageButton!);
        Assert.IsType<UIStageList>(game.Front);
        game.Back();
        Assert.IsType<UILobby>(game.Front);
        Assert.Equal(1, GameHarness.Views.GetCount());
        // Opening the quit question would have scheduled notifications, so an empty list shows
        // that Back did not go that way.
        Assert.Empty(NotificationUtility.Scheduled);
    }
}

public sealed class LobbyTests
{
    [Fact]
    public void ModesOfLaterVersionsAnswerWithANoticeAndStayInTheLobby()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var lobby = (UILobby)game.Front!;
        // (The two-player and hundred-pin games are built: their roads are tested with the modes.)
        GameHarness.User.info.Level = TableManager.instance.GetMultiFirst()!.limitLv;
        game.Tap(lobby.battleButton!);
        Assert.Equal("text:" + UIViewManager.NotBuiltNotice, GameHarness.Views.Common!.History.Last());
        Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
        // Locked modes say why.
        game.Tap(lobby.pin100Button!);
        var box = Assert.IsType<UIMessageBox>(game.Front);
        Assert.Equal(UtilLocal.Get(296), box.message!.text);
        game.Tap(box.oneOkButton!);
        // The shop tab keeps the lobby.
        game.Tap(GameHarness.Views.Bottom!.toggles[(int)UIBottom.Category.Shop]);
        // Same, not IsType: the tap must neither replace the lobby by a new one nor leave the Shop
        // toggle selected.
        Assert.Same(lobby, game.Front);
        Assert.True(GameHarness.Views.Bottom.toggles[(int)UIBottom.Category.Lobby].isOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PausingSavesAndSchedulesTheCallBackOnlyWithNotificationsOn(bool pushEnable)
    {
        using var game = new GameHarness();
        game.RunToLobby();
        GameHarness.User.option.pushEnable = pushEnable;
        File.Delete(AppManager.instance.GetLocalFileName());
        Application.SetPaused(true);
        Assert.True(File.Exists(AppManager.instance.GetLocalFileName()));
        // One comparison serves both rows: true needs at least one notification, false needs none,
        // while the save above is required either way.
        Assert.Equal(pushEnable, NotificationUtility.Scheduled.Count > 0);
        Application.SetPaused(false);
        Assert.Empty(NotificationUtility.Scheduled);
    }
}
