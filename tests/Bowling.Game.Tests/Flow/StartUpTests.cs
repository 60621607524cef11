using Bowling.Engine;

namespace Bowling.Game.Tests.Flow;

public sealed class StartUpTests
{
    [Fact]
    public void FirstStartCreatesALevelOneProfileAndASecondStartLoadsIt()
    {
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
        Assert.NotEmpty(NotificationUtility.Scheduled);
        game.Tap(box.cancelButton!);
        Assert.IsType<UILobby>(game.Front);
        Assert.Empty(NotificationUtility.Scheduled);
        Assert.False(Application.IsQuitting);

        // Back again, and OK this time: the profile is saved and the game ends.
        game.Back();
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
        Assert.Empty(NotificationUtility.Scheduled);
    }
}
