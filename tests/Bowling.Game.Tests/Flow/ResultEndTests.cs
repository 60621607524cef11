using Bowling.Engine;

namespace Bowling.Game.Tests.Flow;

/// <summary>What happens between games: the interstitial gate and the one-time notices after a result.</summary>
public sealed class ResultEndTests
{
    /// <summary>Interstitial requests over a run of results: a stage player sees one asked for from the third result
    /// on (none is ever shown here, so the counter stays and every later result asks again); two-player results ask
    /// every time; low levels and the no-ads package never count.</summary>
    [Theory]
    [InlineData(GameType.Stage, 5, false, new[] { 0, 0, 1, 2, 3 })]
    [InlineData(GameType.Pin100, 5, false, new[] { 0, 0, 1, 2 })]
    [InlineData(GameType.TwoPlayer, 5, false, new[] { 1, 2, 3 })]
    [InlineData(GameType.Stage, 3, false, new[] { 0, 0, 0, 0 })]
    [InlineData(GameType.TwoPlayer, 9, true, new[] { 0, 0, 0 })]
    public void InterstitialGate(GameType type, int level, bool noAds, int[] requestsAfterEachResult)
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        user.info.Level = level;
        if (noAds) user.history.AddOwnPackage(History.PackageNoAds);
        SetGameType(type);
        var gm = GameManager.instance;
        var before = VideoAdManager.instance.InterstitialRequests;
        foreach (var expected in requestsAfterEachResult)
        {
            var ran = 0;
            gm.ShowInterstitial(() => ran++);
            Assert.Equal(1, ran);
            Assert.Equal(expected, VideoAdManager.instance.InterstitialRequests - before);
        }
    }

    static void SetGameType(GameType type)
    {
        // The game type of the last game is what the gate counts; start-up leaves it at its default.
        typeof(GameManager).GetField("m_GameType", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(GameManager.instance, type);
    }

    /// <summary>The review request: asked once from the review level (7) on, only when a real review page is set, and
    /// its OK opens exactly that page; without one the result goes on to the one-time notices.</summary>
    [Theory]
    [InlineData("https://bowling.example.net/review", 9, false)]
    [InlineData("", 9, false)]
    [InlineData("market://details?id=bowling", 9, false)]
    [InlineData("https://reviews.bowling-game.org/", 6, false)]
    [InlineData("https://reviews.bowling-game.org/", 7, true)]
    public void TheReviewRequestOpensTheSetPageOnly(string page, int level, bool asked)
    {
        var old = UIOption.ReviewPage;
        UIOption.ReviewPage = page;
        try
        {
            using var game = new GameHarness();
            game.RunToLobby();
            var user = GameHarness.User;
            user.info.Level = level;
            var opened = Application.OpenedUrls.Count;
            GameManager.instance.GameResultEnd(true);
            Assert.Equal(asked, user.history.showReview);
            if (!asked)
            {
                Assert.IsNotType<UIMessageBox>(game.Front);
                return;
            }
            var box = Assert.IsType<UIMessageBox>(game.Front);
            Assert.Equal(UtilLocal.Get(24), box.message!.text);
            game.Tap(box.okButton!);
            Assert.Equal(new[] { page }, Application.OpenedUrls.Skip(opened));
            Assert.True(UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName())).history.showReview);
            // Asked once: the next result goes on to the notices.
            GameManager.instance.GameResultEnd(true);
            Assert.IsNotType<UIMessageBox>(game.Front);
        }
        finally { UIOption.ReviewPage = old; }
    }

    [Fact]
    public void ACancelledNoticeSilencesTheLaterOnesButGroundsAreStillMarked()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        GameManager.instance.GameResultEnd(true);
        var notice = Assert.IsType<UIMessageBoxNotice01>(game.Front);
        var freeBox = TableManager.instance.GetItemBox(user.shop.Boxes[0].Id)!;
        Assert.Equal(UtilLocal.Get(freeBox.boxName), notice.title!.text);
        game.Tap(notice.cancelButton!);
        Assert.True(AppManager.instance.IsNoticeCancel);

        // Below the review level (7), above the first ground's lock (3) and below the second's (8).
        user.info.Level = 6;
        GameManager.instance.GameResultEnd(true);
        Assert.IsType<UILobby>(game.Front);
        Assert.True(user.history.IsNoticeMulti(1));
        Assert.False(user.history.IsNoticeMulti(2));
        Assert.False(user.history.noticePin100);
    }

    [Fact]
    public void TheHundredPinNoticeComesAfterOtherGamesOnlyAndOpensOnce()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var user = GameHarness.User;
        user.info.Level = 5;
        foreach (var box in user.shop.Boxes) box.ResetLockTime();
        foreach (var row in TableManager.instance.GetMulties()) user.history.AddNoticeMulti(row.id);

        SetGameType(GameType.Pin100);
        GameManager.instance.GameResultEnd(true);
        Assert.IsType<UILobby>(game.Front);
        Assert.False(user.history.noticePin100);

        SetGameType(GameType.Stage);
        GameManager.instance.GameResultEnd(true);
        var notice = Assert.IsType<UIMessageBoxNotice01>(game.Front);
        Assert.Equal(UtilLocal.Get(TableManager.instance.GetPin100(1)!.mapName), notice.title!.text);
        Assert.True(user.history.noticePin100);
        game.Tap(notice.okButton!);
        Assert.IsType<UILobby>(game.Front);
    }
}
