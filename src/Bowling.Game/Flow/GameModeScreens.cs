/*
 * Opens, finds and removes the play and result screens of two modes on the shared view stack, and
 * passes their start and complete events to analytics. RegisterViews must run before the first
 * push, since it gives the stack the factories that build these screens. The class keeps no
 * reference to a screen: each call asks the stack again.
 */
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The hundred-pin and two-player screens on the view stack, and the analytics of both modes.</summary>
public sealed class GameModeScreens : IModeScreens
{
    static UIViewManager Views => UIViewManager.instance;

    /// <summary>Registers the screens of both modes (built when first opened).</summary>
    public static void RegisterViews(UIViewManager views, RectTransform screens)
    {
        views.RegisterDeferred(() => UISinglePin100Play.Create(screens));
        views.RegisterDeferred(() => UISinglePin100Result.Create(screens));
        views.RegisterDeferred(() => UITwoPlayerPlay.Create(screens));
        views.RegisterDeferred(() => UITwoPlayerResult.Create(screens));
    }

    public IPin100PlayView PushPin100Play() => (IPin100PlayView?)Views.PushView<UISinglePin100Play>() ?? new QuietPin100PlayView();

    public void RemovePin100Play()
    {
        // Searches for the screen by type instead of popping the front one, so another view lying
        // over it is not removed by mistake.
        var view = Views.Find<UISinglePin100Play>();
        if (view is not null) Views.RemoveView(view);
    }

    public bool IsPin100PlayInFront => Views.GetFrontView() is UISinglePin100Play;
    /// <summary>
    /// The result is filled in after the push; if no screen comes back, the call ends quietly.
    /// </summary>
    public void PushPin100Result(int totalScore, SinglePin100Table table) => Views.PushView<UISinglePin100Result>()?.SetResult(totalScore, table);

    public ITwoPlayerPlayView PushTwoPlayerPlay() => (ITwoPlayerPlayView?)Views.PushView<UITwoPlayerPlay>() ?? new QuietTwoPlayerPlayView();

    public void RemoveTwoPlayerPlay()
    {
        var view = Views.Find<UITwoPlayerPlay>();
        if (view is not null) Views.RemoveView(view);
    }

    public bool IsTwoPlayerPlayInFront => Views.GetFrontView() is UITwoPlayerPlay;
    public void PushTwoPlayerResult(BowlingScore player1, BowlingScore player2) => Views.PushView<UITwoPlayerResult>()?.SetResult(player1, player2);

    public void ReportPin100Start() => UtilAnalytics.Pin100Start();
    public void ReportPin100Complete() => UtilAnalytics.Pin100Complete();
    public void ReportTwoPlayerStart() => UtilAnalytics.TwoPlayerStart();
    public void ReportTwoPlayerComplete() => UtilAnalytics.TwoPlayerComplete();
}
