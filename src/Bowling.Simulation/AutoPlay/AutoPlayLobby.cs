using System.Collections;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The first steps of every automatic run: wait for the lobby and, when the login calendar opens over it (a day's
/// reward is waiting), take the reward and close the calendar as a player would, by taps.
/// </summary>
public static class AutoPlayLobby
{
    static UIViewManager Views => UIViewManager.instance;

    /// <summary>True once the lobby (or the calendar over it) is in front and nothing is loading.</summary>
    public static bool LobbyOrCalendarShown()
        => AppManager.HasInstance && Views.GetFrontView() is UILobby or UIEventDaily && !Views.IsLoading;

    /// <summary>Waits for the lobby, answering the calendar on the way; ends with the lobby in front unless
    /// <paramref name="timedOut"/> says the run's time is up.</summary>
    public static IEnumerator Reach(Func<bool> timedOut)
    {
        yield return new WaitUntil(() => timedOut() || LobbyOrCalendarShown());
        if (timedOut() || Views.GetFrontView() is not UIEventDaily daily) yield break;
        yield return new WaitForSecondsRealtime(0.5f);
        if (daily.getBtn is not null && daily.getBtn.activeInHierarchy) yield return Tap(daily.getBtn.GetComponent<RectTransform>()!);
        yield return new WaitUntil(() => timedOut() || daily.closeBtn is not null && daily.closeBtn.activeInHierarchy);
        if (daily.closeBtn is not null) yield return Tap(daily.closeBtn.GetComponent<RectTransform>()!);
        yield return new WaitUntil(() => timedOut() || Views.GetFrontView() is UILobby);
        // the taps are done: the pointer goes back to whatever source the run uses next
        Input.Injector.LetGo();
    }

    static IEnumerator Tap(RectTransform widget)
    {
        Input.Injector.Tap(UIKit.ScreenCenter(widget));
        yield return new WaitUntil(() => Input.Injector.IsIdle);
        yield return null;
    }
}
