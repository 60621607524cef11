namespace Bowling.Game.Tests.UI;

/// <summary>Screens found by their id: the registered view of class "UI" + the id's name.</summary>
public sealed class ScreenRegistryTests
{
    sealed class UIFriendBattleLobby : UIView { }
    sealed class UIShopping : UIView { }

    [Theory]
    [InlineData(typeof(UILobby), ScreenId.Lobby)]
    [InlineData(typeof(UIFriendBattleLobby), ScreenId.FriendBattleLobby)]
    [InlineData(typeof(UIStageList), ScreenId.None)]
    [InlineData(typeof(UIShopping), ScreenId.None)]
    [InlineData(typeof(UIView), ScreenId.None)]
    public void A_view_class_has_the_id_of_its_name(Type view, ScreenId id) => Assert.Equal(id, UIViewManager.ScreenOf(view));

    [Fact]
    public void The_lobby_is_pushed_by_its_id_and_a_screen_not_built_answers_none()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var views = GameHarness.Views;
        Assert.Same(views.GetRegistered<UILobby>(), views.GetRegistered(ScreenId.Lobby));
        Assert.Null(views.GetRegistered(ScreenId.None));
        views.RemoveAll();
        Assert.IsType<UILobby>(views.PushView(ScreenId.Lobby));
        Assert.IsType<UILobby>(game.Front);

        var go = new Bowling.Engine.GameObject("UIFriendBattleLobby");
        var later = go.AddComponent<UIFriendBattleLobby>();
        views.Register(later);
        Assert.Same(later, views.GetRegistered(ScreenId.FriendBattleLobby));
    }
}
