using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The automatic runs' finger on the screen's widgets: taps and drags go through the engine's input injector, as a
/// finger would give them, and each step waits until the injector has played every queued frame.
/// </summary>
public static class AutoPlayHand
{
    /// <summary>Taps the centre of a widget, waits until the tap was played and one frame more for the screen to answer.</summary>
    public static IEnumerator Tap(Component widget)
    {
        Input.Injector.Tap(UIKit.ScreenCenter(widget.GetComponent<RectTransform>()!));
        yield return new WaitUntil(() => Input.Injector.IsIdle);
        yield return null;
    }

    /// <summary>The simulated video ad in front, if one is showing.</summary>
    public static AdSimulatorPanel? AdShowing => VideoAdManager.HasInstance ? VideoAdManager.instance.Showing : null;

    /// <summary>
    /// Watches a simulated video ad to its end and closes it by its button, as a player who asked for the reward
    /// would; gives up after <paramref name="seconds"/> of real time (the ad is then left to the caller's clock).
    /// </summary>
    public static IEnumerator WatchAd(AdSimulatorPanel ad, float seconds)
    {
        var until = Time.unscaledTime + seconds;
        yield return new WaitUntil(() => ad.Finished || !ad || !ad.gameObject.activeSelf || Time.unscaledTime > until);
        if (ad && ad.gameObject.activeSelf && ad.Finished && ad.closeButton is not null) yield return Tap(ad.closeButton);
    }

    /// <summary>Drags from one screen point to another and waits until the drag was played.</summary>
    public static IEnumerator Drag(Vector2 from, Vector2 to)
    {
        Input.Injector.Drag(from, to);
        yield return new WaitUntil(() => Input.Injector.IsIdle);
    }
}
