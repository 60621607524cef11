/*
 * Checks how the view manager links a ScreenId to a view class, and when a view comes into being.
 * The lobby exists from the start, while others, such as the shop, are known but built only by
 * their first push or by BuildDeferred. Whichever way a view was built, later lookups and pushes
 * must return that one instance.
 */
namespace Bowling.Game.Tests.UI;

/// <summary>Screens found by their id: the registered view of class "UI" + the id's name.</summary>
public sealed class ScreenRegistryTests
{
    sealed class UIFriendBattleLobby : UIView { }
    /// <summary>
    /// Starts with the name of the shop's view but is another word, so it must get no id: the whole
    /// name has to match.
    /// </summary>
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
        // Empties the stack, so the lobby in front afterwards can only come from the push by id.
        views.RemoveAll();
        Assert.IsType<UILobby>(views.PushView(ScreenId.Lobby));
        Assert.IsType<UILobby>(game.Front);

        var go = new Bowling.Engine.GameObject("UIFriendBattleLobby");
        var later = go.AddComponent<UIFriendBattleLobby>();
        // Registering is enough to make the id resolve; the class name alone makes the link, even
        // for a class nested in this test.
        views.Register(later);
        Assert.Same(later, views.GetRegistered(ScreenId.FriendBattleLobby));
    }

    [Fact]
    public void Screens_not_shown_at_start_are_built_when_first_asked_for()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var views = GameHarness.Views;
        // the lobby is built; the shop waits for its first use, and is known all the same
        Assert.Contains(views.m_RegisteredViews, v => v is UILobby);
        Assert.DoesNotContain(views.m_RegisteredViews, v => v is UIShop or UIOption);
        Assert.True(views.IsRegistered(ScreenId.Shop));
        // Being known differs from being built: the shop has no instance yet and counts, while
        // this id has neither an instance nor a pending one.
        Assert.False(views.IsRegistered(ScreenId.FriendBattleLobby));

        var shop = Assert.IsType<UIShop>(views.PushView(ScreenId.Shop));
        Assert.Same(shop, game.Front);
        Assert.True(shop.gameObject.activeInHierarchy);
        Assert.Single(views.m_RegisteredViews, v => v is UIShop);
        Assert.Same(shop, views.GetRegistered<UIShop>());
        game.Host.RunFor(0.2f);
        Assert.Empty(game.Errors);

        // built all at once (tools that walk every view), each hidden until pushed, as the views built at start are
        var before = views.m_RegisteredViews.Count;
        // Views that already exist are left alone, which is why the shop below is still the same
        // object.
        views.BuildDeferred();
        Assert.True(views.m_RegisteredViews.Count > before);
        var option = Assert.Single(views.m_RegisteredViews.OfType<UIOption>());
        Assert.False(option.gameObject.activeSelf);
        Assert.Same(shop, views.GetRegistered(ScreenId.Shop));
        Assert.Same(option, views.PushView<UIOption>());
        Assert.Empty(game.Errors);
    }
}
