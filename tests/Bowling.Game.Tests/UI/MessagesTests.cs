using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

/// <summary>What the game says when the player meets something closed: the reason, in the player's language.</summary>
public sealed class MessagesTests
{
    [Fact]
    public void TheLockedEventButtonShowsItsLockEvenWithoutANetwork()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.True(GameHarness.User.info.Level < TableManager.instance.GetCommonInt(CommonId.MultiRankingLimitLevel));
        var lobby = (UILobby)game.Front!;
        game.Tap(lobby.eventDayMultiButton!);
        var box = Assert.IsType<UIMessageBox>(game.Front);
        Assert.Equal(UtilLocal.Get(296), box.message!.text);
        Assert.DoesNotContain("text:" + UtilLocal.Get(220), GameHarness.Views.Common!.History);
    }

    [Fact]
    public void TheNotBuiltNoticeIsWrittenInEveryLanguage()
    {
        using var game = new GameHarness();
        var local = LocalManager.instance;
        var seen = new HashSet<string>();
        foreach (var lang in Enum.GetValues<LocalManager.Language>())
        {
            local.CurLanguage = lang;
            var text = UIViewManager.NotBuiltNotice;
            Assert.False(string.IsNullOrWhiteSpace(text), lang.ToString());
            Assert.DoesNotContain(".....", text);
            seen.Add(text);
        }
        // Each language has its own wording (Chinese in its two scripts may share it).
        Assert.True(seen.Count >= 14, string.Join(" | ", seen));
    }
}
