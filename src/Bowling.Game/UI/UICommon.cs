using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The layer of short notices over every screen: text toasts, the pin count, frame and bonus notices, the level-up
/// celebration and the banners of spares, strikes, doubles, turkeys, baggers and the perfect game; also the in-game
/// mission toast and board. Each "Show" runs a routine on this object.
/// </summary>
public sealed class UICommon : MonoBehaviour
{
    public ToastTextNotice TextNotice = new();
    public ToastFallDownPinCount FallDownPinCount = new();
    public ToastFrameNotice FrameNotice = new();
    public ToastBonusNotice BonusNotice = new();
    public ToastLevelUp LevelUp = new();
    public GameObject? Spare, Strike, Double, Turkey, Bagger, PerfectGame;
    public UIDailyMissionToastInGame? dailyMissionToastInGame;
    public UIDailyMissionBoardInGame? dailyMissionBoardInGame;

    /// <summary>Every toast and banner shown, in order (for reports and tests).</summary>
    public List<string> History { get; } = new();

    /// <summary>A short text over the screen for <paramref name="seconds"/> (1.5 by default; longer for a message to read).</summary>
    public void ShowTextNotice(string message, float seconds = 1.5f)
    {
        History.Add("text:" + message);
        if (TextNotice.Root is null) return;
        TextNotice.Root.SetActive(true);
        if (TextNotice.Message is not null) TextNotice.Message.text = message;
        TweenAnimation.RestartAll(TextNotice.Root);
        StartCoroutine(HideAfter(TextNotice.Root, seconds));
    }

    public void ShowKnockDownPIns(int pinCount)
    {
        if (pinCount == 0) return;
        History.Add("pins:" + pinCount);
        if (FallDownPinCount.Root is null) return;
        FallDownPinCount.Root.SetActive(true);
        if (FallDownPinCount.PinCount is not null) FallDownPinCount.PinCount.text = "x" + pinCount;
        SetAnimatorSpeed(FallDownPinCount.Root, 0.9f);
        TweenAnimation.RestartAll(FallDownPinCount.Root);
        StartCoroutine(HideAfter(FallDownPinCount.Root, 0.7f));
    }

    public void ShowFrameNotice(string frameDesc)
    {
        History.Add("frame:" + frameDesc);
        if (FrameNotice.Root is null) return;
        // Under the stage's goal card while that is still on screen, in its usual place otherwise.
        if (FrameNotice.Root.GetComponent<RectTransform>() is { } ribbon)
            ribbon.anchoredPosition = ribbon.anchoredPosition with { Y = UIStageGoalNotice.IsShowing ? FrameNoticeBelowCardY : FrameNoticeY };
        FrameNotice.Root.SetActive(true);
        if (FrameNotice.FrameDesc is not null) FrameNotice.FrameDesc.text = frameDesc;
        SetAnimatorSpeed(FrameNotice.Root, 0.8f);
        TweenAnimation.RestartAll(FrameNotice.Root);
        StartCoroutine(HideAfter(FrameNotice.Root, 0.85f));
    }

    const float FrameNoticeY = 260f, FrameNoticeBelowCardY = -250f;

    public void ShowBonusChanceNotice()
    {
        History.Add("bonus");
        if (BonusNotice.Root is null) return;
        BonusNotice.Root.SetActive(true);
        SetAnimatorSpeed(BonusNotice.Root, 0.8f);
        TweenAnimation.RestartAll(BonusNotice.Root);
        StartCoroutine(HideAfter(BonusNotice.Root, 0.85f));
    }

    /// <summary>The celebration of a mark, or the applause for pins down without one.</summary>
    public void ShowKnockDown(BowlingScore.KnockDown knockDown, int curKnockDown, int totalScore)
    {
        if (knockDown != BowlingScore.KnockDown.None) StartCoroutine(Celebrate(knockDown, totalScore));
        else if (curKnockDown > 0) SoundManager.instance.PlayOneShot("se_clap1", 1f);
    }

    IEnumerator Celebrate(BowlingScore.KnockDown knockDown, int totalScore)
    {
        History.Add("mark:" + knockDown);
        SoundManager.instance.PlayOneShot("se_clap2", 1f);
        GameObject? banner;
        switch (knockDown)
        {
            case BowlingScore.KnockDown.Spare: banner = Spare; break;
            case BowlingScore.KnockDown.Strike: banner = Strike; break;
            case BowlingScore.KnockDown.Double: banner = Double; break;
            case BowlingScore.KnockDown.Turkey: banner = Turkey; break;
            case BowlingScore.KnockDown.Bagger4:
            case BowlingScore.KnockDown.Bagger5:
            case BowlingScore.KnockDown.Bagger6:
                banner = Bagger;
                SetStrikeCount(banner, (4 + (int)knockDown - (int)BowlingScore.KnockDown.Bagger4).ToString());
                break;
            case BowlingScore.KnockDown.PerfectGame:
                banner = PerfectGame;
                SetStrikeCount(banner, totalScore.ToString());
                break;
            default: banner = null; break;
        }
        if (banner is null) yield break;
        banner.SetActive(true);
        TweenAnimation.RestartAll(banner);
        yield return new WaitForSeconds(0.6f);
        SoundManager.instance.PlayOneShot("se_strikespare", 1f);
        yield return new WaitForSeconds(0.8f);
        banner.SetActive(false);
    }

    static void SetStrikeCount(GameObject? banner, string value)
    {
        var t = UtilFind.Find<Text>(banner, "StrikeCount");
        if (t is not null) t.text = value;
    }

    public void ShowLevelUp()
    {
        History.Add("levelup");
        if (LevelUp.Root is null) return;
        LevelUp.Root.SetActive(true);
        if (LevelUp.level is not null) LevelUp.level.text = AppManager.instance.User.info.Level.ToString();
        TweenAnimation.RestartAll(LevelUp.Root);
        // The level-up reward screen that follows plays the level-up sound.
        StartCoroutine(HideAfter(LevelUp.Root, 2f));
    }

    public void ShowDailyMissionToastInGame(string title, int cur, int max)
    {
        History.Add($"mission:{title}({cur}/{max})");
        dailyMissionToastInGame?.Show(title, cur, max);
    }

    static void SetAnimatorSpeed(GameObject root, float speed)
    {
        var animator = root.GetComponent<Animator>();
        if (animator is not null) animator.speed = speed;
    }

    static IEnumerator HideAfter(GameObject root, float seconds)
    {
        // Notices are timed on real time: they also leave a frozen (paused) game.
        yield return new WaitForSecondsRealtime(seconds);
        if (root) root.SetActive(false);
    }

    // ---- building ----

    /// <summary>Builds the notice layer over the whole canvas.</summary>
    public static UICommon Create(Transform canvas)
    {
        var rt = UIKit.Stretch(canvas.gameObject.GetComponent<RectTransform>()!, "Common");
        var common = rt.gameObject.AddComponent<UICommon>();

        // The mission widgets first: every notice and celebration draws over them.
        common.dailyMissionBoardInGame = UIDailyMissionBoardInGame.Create(rt);
        common.dailyMissionToastInGame = UIDailyMissionToastInGame.Create(rt);

        // Text notice: a dark pill in the upper half.
        var notice = UIKit.Image(rt, "TextNotice", "Panel_Dark", UIKit.Center, new Vector2(0, 420), new Vector2(900, 150));
        notice.raycastTarget = false;
        common.TextNotice.Root = notice.gameObject;
        common.TextNotice.Message = UIKit.StretchText(notice, "Message", "", TypeScale.Body, margin: 24);
        common.TextNotice.Message.wrap = true;
        UIKit.PopIn(notice.gameObject, 0.25f, 0.6f);
        notice.gameObject.SetActive(false);

        // Pins down: a pin and "xN" at the middle right.
        var pins = UIKit.Group(rt, "FallDownPinCount", UIKit.Center, new Vector2(0, 120), new Vector2(420, 180));
        var pinIcon = UIKit.Image(pins.GetComponent<RectTransform>()!, "Icon", "Icon_Pin", UIKit.Left, new Vector2(40, 0), new Vector2(150, 150));
        pinIcon.raycastTarget = false;
        common.FallDownPinCount.Root = pins;
        common.FallDownPinCount.PinCount = UIKit.Text(pins.GetComponent<RectTransform>()!, "PinCount", "", TypeScale.Display, UIKit.Right, new Vector2(-10, 0), new Vector2(240, 160), TextAnchor.MiddleLeft, Pal.Yellow);
        UIKit.PopIn(pins, 0.3f, 0.2f);
        pins.SetActive(false);

        // Frame notice: "Frame" and the number on a ribbon.
        var frame = UIKit.Image(rt, "FrameNotice", "Banner_Ribbon", UIKit.Center, new Vector2(0, 260), new Vector2(760, 240));
        frame.raycastTarget = false;
        // The word and the number side by side with a gap between them, the word shrinking to fit its half.
        UIKit.Text(frame, "FrameLabel", UtilLocal.Get(570), TypeScale.H2, UIKit.Center, new Vector2(-90, 10), new Vector2(380, 120), TextAnchor.MiddleRight);
        common.FrameNotice.Root = frame.gameObject;
        common.FrameNotice.FrameDesc = UIKit.Text(frame, "FrameDesc", "", TypeScale.Display, UIKit.Center, new Vector2(210, 10), new Vector2(160, 140), TextAnchor.MiddleLeft, Pal.Yellow);
        UIKit.SlideIn(frame.gameObject, new Vector2(-1200, 0), 0.3f);
        frame.gameObject.SetActive(false);

        // Bonus chance.
        var bonus = UIKit.Image(rt, "BonusNotice", "Banner_Burst", UIKit.Center, new Vector2(0, 200), new Vector2(900, 400));
        bonus.raycastTarget = false;
        common.BonusNotice.Root = bonus.gameObject;
        common.BonusNotice.Desc = UIKit.StretchText(bonus, "Desc", UtilLocal.Get(572), TypeScale.H1, color: Pal.Yellow, margin: 60);
        UIKit.PopIn(bonus.gameObject, 0.35f, 0.2f);
        bonus.gameObject.SetActive(false);

        // Level up: a burst with the new level.
        var level = UIKit.Image(rt, "LevelUp", "Banner_Burst", UIKit.Center, new Vector2(0, 150), new Vector2(820, 820));
        level.raycastTarget = false;
        var levelIcon = UIKit.Image(level, "Icon", "Icon_Exp", UIKit.Center, new Vector2(0, 120), new Vector2(260, 260));
        levelIcon.raycastTarget = false;
        UIKit.Text(level, "Lv", "Lv.", TypeScale.H1, UIKit.Center, new Vector2(-100, -120), new Vector2(200, 120), TextAnchor.MiddleRight, Pal.White);
        common.LevelUp.Root = level.gameObject;
        common.LevelUp.level = UIKit.Text(level, "level", "1", 140, UIKit.Center, new Vector2(162, -120), new Vector2(300, 170), TextAnchor.MiddleLeft, Pal.Yellow);
        UIKit.PopIn(level.gameObject, 0.5f, 0.1f);
        level.gameObject.SetActive(false);

        // Mark banners: the marks themselves say what happened.
        common.Spare = MarkBanner(rt, "Spare", "Mark_Spare", 1, null, Pal.Sky, SpareWordId, 14);
        common.Strike = MarkBanner(rt, "Strike", "Mark_Strike", 1, null, Pal.Orange, StrikeWordId, 22);
        common.Double = MarkBanner(rt, "Double", "Mark_Strike", 2, null, Pal.Orange, DoubleWordId, 28);
        common.Turkey = MarkBanner(rt, "Turkey", "Mark_Strike", 3, null, Pal.Red, TurkeyWordId, 36);
        common.Bagger = MarkBanner(rt, "Bagger", "Mark_Strike", 1, "x", Pal.Purple, 0, 36);
        common.PerfectGame = MarkBanner(rt, "PerfectGame", "Icon_Crown", 1, "", Pal.Gold, 0, 48);

        return common;
    }

    /// <summary>Text ids of the words that name a mark in its celebration.</summary>
    public const int StrikeWordId = 991, SpareWordId = 992, DoubleWordId = 993, TurkeyWordId = 994;

    /// <summary>A celebration: a burst of light behind <paramref name="count"/> marks, with a count text when asked, the
    /// mark's name under them (text <paramref name="wordId"/>, none for 0) and a burst of confetti that grows with the
    /// run of strikes.</summary>
    static GameObject MarkBanner(RectTransform parent, string name, string mark, int count, string? countPrefix, Color tint, int wordId, int confetti)
    {
        var root = UIKit.Group(parent, name, UIKit.Center, new Vector2(0, 250), new Vector2(1000, 600));
        var rt = root.GetComponent<RectTransform>()!;
        UIConfettiBurst.Create(rt, confetti);
        var ray = UIKit.Image(rt, "Ray", "Fx_Ray", UIKit.Center, Vector2.Zero, new Vector2(900, 900), tint.WithAlpha(0.55f));
        ray.raycastTarget = false;
        var spin = ray.gameObject.AddComponent<TweenAnimation>();
        spin.Create = a => a.transform.DOLocalRotateBy(new Vector3(0, 0, 1), -360f, 6f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        var burst = UIKit.Image(rt, "Burst", "Banner_Burst", UIKit.Center, Vector2.Zero, new Vector2(760, 460), tint);
        burst.raycastTarget = false;
        var size = count == 1 ? 300f : count == 2 ? 250f : 210f;
        var width = size * count * 0.92f;
        for (var i = 0; i < count; i++)
        {
            var x = -width / 2 + size * 0.46f + i * size * 0.92f;
            var m = UIKit.Image(rt, "Mark" + (i + 1), mark, UIKit.Center, new Vector2(countPrefix is null ? x : -110, 10), new Vector2(size, size));
            m.raycastTarget = false;
            UIKit.PopIn(m.gameObject, 0.3f, 0.1f, 0.08f * i);
        }
        if (countPrefix is not null)
        {
            if (countPrefix.Length > 0)
                UIKit.Text(rt, "Times", countPrefix, TypeScale.H1, UIKit.Center, new Vector2(60, -10), new Vector2(80, 100), TextAnchor.MiddleCenter, Pal.White);
            var strikeCount = UIKit.Text(rt, "StrikeCount", "", 150, UIKit.Center, new Vector2(countPrefix.Length > 0 ? 190 : 160, 10), new Vector2(260, 200), TextAnchor.MiddleCenter, Pal.Yellow);
            UIKit.PopIn(strikeCount.gameObject, 0.35f, 2f);
        }
        UIKit.PopIn(burst.gameObject, 0.35f, 0.2f);
        if (wordId > 0)
        {
            var word = UIKit.Text(rt, "Word", UtilLocal.Get(wordId), TypeScale.Display, UIKit.Center, new Vector2(0, -250), new Vector2(900, 140), TextAnchor.MiddleCenter, Pal.Yellow);
            UIKit.PopIn(word.gameObject, 0.35f, 0.6f, 0.15f);
        }
        root.SetActive(false);
        return root;
    }
}
