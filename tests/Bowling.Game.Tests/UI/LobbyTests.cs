/*
 * Starts the application in a GameHarness, brings it to the lobby, and checks where the buttons
 * lead and what pausing does. RunToLobby has to come before the cast of Front to UILobby, and the
 * tests then act through taps or Application.SetPaused.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

public sealed class LobbyTests
{
    [Fact]
    public void TheLobbysButtonsOpenTheirScreensOrSayWhyNot()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var lobby = (UILobby)game.Front!;
        // (The two-player and hundred-pin games are built: their roads are tested with the modes.)
        // Locked modes say why.
        game.Tap(lobby.pin100Button!);
        var box = Assert.IsType<UIMessageBox>(game.Front);
        Assert.Equal(UtilLocal.Get(296), box.message!.text);
        game.Tap(box.oneOkButton!);
        Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
        // The shop tab opens the shop.
        game.Tap(GameHarness.Views.Bottom!.toggles[(int)UIBottom.Category.Shop]);
        Assert.IsType<UIShop>(game.Front);
        Assert.True(GameHarness.Views.Bottom.toggles[(int)UIBottom.Category.Shop].isOn);
    }

    [Fact]
    public void TheBattleButtonAtItsLevelOpensTheOnlineGrounds()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var lobby = (UILobby)game.Front!;
        // The level is exactly the ground's limitLv, so this also holds the entry check to
        // accepting equality, not just a higher level.
        GameHarness.User.info.Level = TableManager.instance.GetMultiFirst()!.limitLv;
        game.Tap(lobby.battleButton!);
        Assert.IsType<UIMultiRooms>(game.Front);
        Assert.DoesNotContain("text:" + UIViewManager.NotBuiltNotice, GameHarness.Views.Common!.History);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PausingSavesAndSchedulesTheCallBackOnlyWithNotificationsOn(bool pushEnable)
    {
        using var game = new GameHarness();
        game.RunToLobby();
        GameHarness.User.option.pushEnable = pushEnable;
        // Deleted first, since a save made before the pause would otherwise satisfy the check
        // below.
        File.Delete(AppManager.instance.GetLocalFileName());
        Application.SetPaused(true);
        Assert.True(File.Exists(AppManager.instance.GetLocalFileName()));
        // With true something must be scheduled; with false the count must be 0, while the save
        // happens in both cases. Resuming has to empty the schedule again.
        Assert.Equal(pushEnable, NotificationUtility.Scheduled.Count > 0);
        Application.SetPaused(false);
        Assert.Empty(NotificationUtility.Scheduled);
    }
}
