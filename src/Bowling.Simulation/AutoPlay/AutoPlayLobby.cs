using System.Collections;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The first steps of every automatic run, and the way back after a game: wait for the lobby and, when the login
/// calendar opens over it (a day's reward is waiting), take the reward and close the calendar as a player would, by
/// taps; coming back from a game, also leave a stage list that the result left over the lobby.
/// </summary>
public static class AutoPlayLobby
{
    static UIViewManager Views => UIViewManager.instance;

    /// <summary>True once the lobby (or the calendar over it) is in front and nothing is loading.</summary>
    public static bool LobbyOrCalendarShown()
        => AppManager.HasInstance && Views.GetFrontView() is UILobby or UIEventDaily && !Views.IsLoading;

    /// <summary>True once the application is back in its lobby state with the lobby, the calendar or a stage list in front.</summary>
    static bool BackFromGame()
        => AppManager.HasInstance && AppManager.instance.GetState() == AppManager.State.Lobby && !Views.IsLoading
            && Views.GetFrontView() is UILobby or UIEventDaily or UIStageList;

    /// <summary>
    /// Waits for the lobby, answering the calendar on the way (<paramref name="onCalendarTaken"/> hears of each calendar
    /// once its day was taken, before it is closed); ends with the lobby in front unless <paramref name="timedOut"/>
    /// says the run's time is up. <paramref name="fromGame"/>: the run comes back from a game, so it waits for the
    /// application's lobby state, gives the lobby a moment for a popup over it and leaves a stage list by the back key.
    /// </summary>
    public static IEnumerator Reach(Func<bool> timedOut, Action<UIEventDaily>? onCalendarTaken = null, bool fromGame = false)
    {
        var touched = false;
        while (!timedOut())
        {
            yield return new WaitUntil(() => timedOut() || (fromGame ? BackFromGame() : LobbyOrCalendarShown()));
            if (timedOut()) yield break;
            if (fromGame) yield return new WaitForSecondsRealtime(0.5f);
            switch (Views.GetFrontView())
            {
                case UILobby:
                    // the taps are done: the pointer goes back to whatever source the run uses next
                    if (touched) Input.Injector.LetGo();
                    yield break;
                case UIStageList:
                    touched = true;
                    Input.Injector.Back();
                    yield return null;
                    yield return null;
                    break;
                case UIEventDaily daily:
                    touched = true;
                    if (!fromGame) yield return new WaitForSecondsRealtime(0.5f);
                    if (daily.getBtn is not null && daily.getBtn.activeInHierarchy) yield return Tap(daily.getBtn.GetComponent<RectTransform>()!);
                    yield return new WaitUntil(() => timedOut() || daily.closeBtn is not null && daily.closeBtn.activeInHierarchy);
                    onCalendarTaken?.Invoke(daily);
                    if (daily.closeBtn is not null) yield return Tap(daily.closeBtn.GetComponent<RectTransform>()!);
                    yield return new WaitUntil(() => timedOut() || Views.GetFrontView() is not UIEventDaily);
                    break;
            }
        }
    }

    static IEnumerator Tap(Component widget) => AutoPlayHand.Tap(widget);
}
