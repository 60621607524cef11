using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Brings the game to one of its screens for a frame-time measurement (<c>--bench-screen</c>): "lobby", "stages" (the
/// stage list), "play" (stage 1 with the automatic player throwing; ready once the first ball rolls) or "result" (stage 1
/// played to its result at a raised time scale). It taps the buttons at their places on the screen, as a player would,
/// and sets <see cref="Ready"/> once the screen is steady; the host measures from then on.
/// </summary>
public sealed class BenchScreenDriver : MonoBehaviour
{
    public static readonly string[] Screens = { "lobby", "stages", "play", "result" };

    public string screen = "lobby";
    /// <summary>Game time the way to the screen may take.</summary>
    public float timeLimit = 900f;

    /// <summary>True once the screen is on and steady.</summary>
    public static bool Ready { get; private set; }
    /// <summary>Why the screen could not be reached, or null.</summary>
    public static string? Failure { get; private set; }

    /// <summary>Starts the way to a screen; false with a message for an unknown one.</summary>
    public static bool Begin(string screen, out string? error)
    {
        error = null;
        Ready = false; Failure = null;
        if (Array.IndexOf(Screens, screen) < 0)
        {
            error = $"--bench-screen wants one of {string.Join(", ", Screens)}, not '{screen}'.";
            return false;
        }
        // A fresh data folder would start the guided first game; a measurement goes straight to the lobby.
        TutorialManager.SkipForNewProfile = true;
        var go = new GameObject("BenchScreenDriver");
        DontDestroyOnLoad(go);
        go.AddComponent<BenchScreenDriver>().screen = screen;
        return true;
    }

    protected override void Start() => StartCoroutine(Run());

    protected override void OnDestroy() => Input.Injector.LetGo();

    static UIViewManager Views => UIViewManager.instance;

    static IEnumerator Tap(Component widget) => AutoPlayHand.Tap(widget);

    IEnumerator Run()
    {
        var start = Time.unscaledTime;
        bool TimedOut() => Time.unscaledTime - start > timeLimit;

        yield return AutoPlayLobby.Reach(TimedOut);
        if (TimedOut()) { Fail("the lobby did not open"); yield break; }
        yield return new WaitForSecondsRealtime(1f);
        if (screen == "lobby") { Ready = true; yield break; }

        yield return Tap(((UILobby)Views.GetFrontView()!).stageButton!);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIStageList);
        if (TimedOut()) { Fail("the stage list did not open"); yield break; }
        yield return new WaitForSecondsRealtime(1f);
        if (screen == "stages") { Ready = true; yield break; }

        var list = (UIStageList)Views.GetFrontView()!;
        var item = list.stages.FirstOrDefault(s => s.stageNum == 1);
        if (item is null) { Fail("stage 1 is not on the stage list"); yield break; }
        yield return Tap(item);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UISingleStagePlay);
        if (TimedOut()) { Fail("stage 1 did not start"); yield break; }
        var player = gameObject.AddComponent<AutoPlayer>();
        player.skill = 0.9f;

        if (screen == "play")
        {
            yield return new WaitUntil(() => TimedOut() || GameObject.FindObjectOfType<BallController>() is { CurrentState: BallController.State.Rolling });
            if (TimedOut()) { Fail("no ball was thrown"); yield break; }
            Ready = true;
            yield break;
        }

        // The result: the stage is played through faster than real time.
        Time.timeScale = 6f;
        while (!TimedOut())
        {
            var front = Views.GetFrontView();
            if (front is UILevelUpReward lv && lv.defaultButton is not null) yield return Tap(lv.defaultButton);
            else if (front is UISingleStagePlay play && play.bonusOkButton is not null && play.bonusOkButton.activeInHierarchy)
                yield return Tap(play.bonusOkButton.GetComponent<RectTransform>()!);
            else if (AutoPlayHand.AdShowing is { } ad) yield return AutoPlayHand.WatchAd(ad, VideoAdManager.VideoSeconds + 5f);
            else if (Views.Find<UISingleStageResult>() is { IsStepEnd: true }) break;
            yield return null;
        }
        Time.timeScale = 1f;
        if (TimedOut()) { Fail("the stage did not reach its result"); yield break; }
        if (Views.GetFrontView() is UIMessageBoxNotice01 notice && notice.cancelButton is not null) yield return Tap(notice.cancelButton);
        Destroy(player);
        yield return new WaitForSecondsRealtime(1f);
        Ready = true;
    }

    void Fail(string why)
    {
        Failure = why;
        Debug.LogError("bench: " + why);
        Application.Quit();
    }
}
