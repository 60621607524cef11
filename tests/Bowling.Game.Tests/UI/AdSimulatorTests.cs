/*
 * Drives the video ads of a fully booted game through VideoAdManager and checks what the caller is
 * told. Each test runs inside InLobby, which sets the static ad mode before the game boots and
 * puts it back afterwards. Answers are gathered in lists, so a callback that comes twice fails
 * just as one that never comes.
 */
using System.Collections;
using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

/// <summary>The local ad simulator on the real application: a reward only for a video watched to the end.</summary>
public sealed class AdSimulatorTests
{
    /// <summary>
    /// When the test taps the close button: once the video has finished, or one second in.
    /// </summary>
    public enum Close { AtEnd, Early }

    /// <summary>Runs <paramref name="test"/> on the real application in its lobby with the ad simulator in <paramref name="mode"/>.</summary>
    static void InLobby(AdMode mode, Action<GameHarness> test)
    {
        // The mode is static and would leak into later tests, so the finally block restores it
        // even when an assertion throws. The harness is declared inside the try and is therefore
        // disposed first.
        var old = VideoAdManager.Mode;
        VideoAdManager.Mode = mode;
        try
        {
            using var game = new GameHarness();
            game.RunToLobby();
            test(game);
        }
        finally { VideoAdManager.Mode = old; }
    }

    [Theory]
    [InlineData(AdMode.Fill, Close.AtEnd, true, true)]
    [InlineData(AdMode.Fill, Close.Early, true, false)]
    [InlineData(AdMode.Fail, Close.AtEnd, true, false)]
    [InlineData(AdMode.NoFill, Close.AtEnd, false, false)]
    public void ARewardedVideoAnswersTrueOnlyWhenWatchedToTheEnd(AdMode mode, Close close, bool loaded, bool rewarded)
    {
        InLobby(mode, game =>
        {
            var ads = VideoAdManager.instance;
            Assert.Equal(loaded, ads.IsRewardVideoLoaded());
            var answers = new List<bool>();
            string? earnedTag = null;
            ads.onRewardShowTag = t => earnedTag = t;
            ads.ShowRewardVideo(answers.Add, AdPlacement.ShopGold);
            // In a mode where no panel appears there is nothing to tap, and the single false
            // answer must come from the call itself.
            if (ads.Showing is { } panel)
            {
                if (close == Close.AtEnd) Assert.True(game.Host.RunUntil(() => panel.Finished, VideoAdManager.VideoSeconds + 2f));
                else game.Host.RunFor(1f);
                game.Tap(panel.closeButton!);
            }
            Assert.Equal(new[] { rewarded }, answers);
            // The tag callback must stay silent unless the reward was earned, so null is expected
            // in the other cases.
            Assert.Equal(rewarded ? AdPlacement.ShopGold : null, earnedTag);
            Assert.Null(ads.Showing);
        });
    }

    /// <summary>
    /// Coroutines need a component to run on; this empty one hosts the hand's.
    /// </summary>
    sealed class Runner : MonoBehaviour { }

    /// <summary>An automatic run that meets a video (the bonus roll's) watches it to its end and closes it, so it is paid and goes on.</summary>
    [Fact]
    public void TheAutomaticHandWatchesAVideoToItsEndAndClosesIt()
    {
        InLobby(AdMode.Fill, game =>
        {
            var ads = VideoAdManager.instance;
            var answers = new List<bool>();
            ads.ShowRewardVideo(answers.Add, AdPlacement.BonusChance);
            var ad = AutoPlayHand.AdShowing;
            Assert.NotNull(ad);
            var done = false;
            // Wraps the hand's coroutine so that done turns true only after WatchAd has ended. The
            // wait below lasts three seconds longer than the figure given to WatchAd.
            IEnumerator Watch() { yield return AutoPlayHand.WatchAd(ad!, VideoAdManager.VideoSeconds + 5f); done = true; }
            new GameObject("hand").AddComponent<Runner>().StartCoroutine(Watch());
            Assert.True(game.Host.RunUntil(() => done, VideoAdManager.VideoSeconds + 8f), "the hand did not finish");
            game.Host.RunFor(0.2f);
            Assert.Equal(new[] { true }, answers);
            Assert.Null(AutoPlayHand.AdShowing);
        });
    }

    [Fact]
    public void ASlowVideoIsLoadedOnlyAfterItsDelay()
    {
        InLobby(AdMode.Slow, game =>
        {
            var ads = VideoAdManager.instance;
            // The delay may already have passed while the lobby was opening, so the test waits
            // only if the video is not ready yet.
            if (!ads.IsRewardVideoLoaded()) Assert.True(game.Host.RunUntil(() => ads.IsRewardVideoLoaded(), VideoAdManager.SlowLoadSeconds + 1f));
            ads.ShowRewardVideo(_ => { }, AdPlacement.HotDeal);
            game.Tap(ads.Showing!.closeButton!);
            // Showing a video uses it up: right after closing, the next one must still be loading.
            Assert.False(ads.IsRewardVideoLoaded());
        });
    }

    [Fact]
    public void AnInterstitialSoonAfterARewardedVideoAnswersFalse()
    {
        InLobby(AdMode.Fill, game =>
        {
            var ads = VideoAdManager.instance;
            ads.ShowRewardVideo(_ => { }, AdPlacement.ShopGold);
            Assert.True(game.Host.RunUntil(() => ads.Showing!.Finished, 10f));
            game.Tap(ads.Showing!.closeButton!);
            // Moves the fake clock on by ten seconds, which is still too soon for an interstitial.
            game.Clock.Advance(TimeSpan.FromSeconds(10));
            var answers = new List<bool>();
            ads.ShowInterstitial(answers.Add);
            Assert.Equal(new[] { false }, answers);
            // If a panel is up in spite of the refusal, closing it must not add a second answer.
            if (ads.Showing is { } p) game.Tap(p.closeButton!);
            Assert.Equal(new[] { false }, answers);
        });
    }
}
