using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The guided first game on stage 1 and the guided first box opening. A state machine over <see cref="Tutorial.State"/>
/// whose step is kept in the profile, so an interrupted tutorial resumes where it stopped; steps only move forward. The
/// stage controller and the screens move it on; it shows the coach's speech bubble, the animated hand, a full-screen
/// touch blocker, a focus frame over the control to press and the tilt hint, on a canvas over every screen.
/// </summary>
public sealed class TutorialManager : SingletonBehaviour<TutorialManager>
{
    public const int CanvasOrder = 45;

    public List<FocusTarget> focusTargets = new();
    StateMachine<Tutorial.State>? m_Fsm;
    public GameObject? noTouch;
    public GameObject? noTouchFocus;
    public UITutorialNotice? charNotice01;
    public RectTransform? hand01;
    public GameObject? gyro;
    Tutorial? m_Tutorial;

    RectTransform? m_Root;
    Image? m_FocusFrame;
    readonly Image?[] m_FocusShades = new Image?[4];
    RectTransform? m_Following;
    Vector2 m_FollowOffset;
    bool m_SpinFrozen;
    bool m_Restoring;

    /// <summary>Raised with every step entered (the automatic run lists them).</summary>
    public static event Action<Tutorial.State>? StateEntered;
    /// <summary>Ways to find the control of a step that lives on a screen built elsewhere (the shop, the box opening).</summary>
    static readonly Dictionary<string, Func<RectTransform?>> s_TargetFinders = new();

    static TutorialManager() => GameLoop.ResetHooks += _ => { StateEntered = null; SkipForNewProfile = false; s_TargetFinders.Clear(); };

    /// <summary>Lets a screen name the control a step points at (found again whenever the step starts).</summary>
    public static void SetTargetFinder(Tutorial.State state, Func<RectTransform?> finder) => s_TargetFinders[state.ToString()] = finder;

    /// <summary>Set by the automatic runs of the game modes: a brand-new profile starts with the tutorial finished.</summary>
    public static bool SkipForNewProfile { get; set; }

    public bool IsInit => m_Tutorial is not null;
    /// <summary>The canvas of the bubble, hand and blockers (tests and screenshots look at it).</summary>
    public RectTransform? Root => m_Root;

    /// <summary>Start-up, after the view manager: takes the profile's step and enters it; an interrupted box lesson is
    /// closed at once, and a stored value that is no step counts as finished.</summary>
    public void Init()
    {
        m_Tutorial = AppManager.instance.User.tutorial;
        if (m_Root is null) BuildOverlay();
        BindFocusTargets();
        if (m_Fsm is null)
        {
            m_Fsm = StateMachine<Tutorial.State>.Initialize(this);
            m_Fsm.Changed += s => StateEntered?.Invoke(s);
        }
        var stored = m_Tutorial.curState;
        if (SkipForNewProfile && stored == Tutorial.State.TutorialStart)
        {
            m_Tutorial.curState = Tutorial.State.TutorialEnd;
            Save();
            stored = Tutorial.State.TutorialEnd;
        }
        var start = TutorialRules.StartState(stored);
        if (start != stored)
        {
            Debug.Log($"tutorial: stored step {(int)stored} resumes as {start}");
            m_Tutorial.curState = start;
            Save();
        }
        m_Restoring = start == stored;
        try { m_Fsm.ChangeState(start); }
        finally { m_Restoring = false; }
    }

    /// <summary>Moves the tutorial on; a step that is not ahead of the stored one is ignored.</summary>
    public void ChangeState(Tutorial.State state)
    {
        if (m_Tutorial is null || m_Fsm is null) return;
        if (!TutorialRules.CanMove(m_Tutorial.curState, state)) return;
        m_Tutorial.curState = state;
        m_Fsm.ChangeState(state);
        if (state is not Tutorial.State.TutorialStart and not Tutorial.State.TutorialEnd) UtilAnalytics.TurorialProgress(state.ToString());
    }

    /// <summary>The step the machine is in; the end when the tutorial was never started in this run.</summary>
    public Tutorial.State GetState() => m_Fsm is { HasState: true } f ? f.State : Stored;

    Tutorial.State Stored => m_Tutorial?.curState ?? Tutorial.State.TutorialEnd;

    public bool IsPlay() => TutorialRules.IsPlay(Stored);
    public bool IsShop() => TutorialRules.IsShop(Stored);
    public bool IsOpenBox() => TutorialRules.IsOpenBox(Stored);
    public bool IsProgress() => TutorialRules.IsProgress(Stored);

    /// <summary>On entering the lobby: a tutorial whose game part is not over starts stage 1. Answers whether the game
    /// part is still on (the lobby then skips its music and lane).</summary>
    public bool CheckPlay()
    {
        if (m_Tutorial is null) return false;
        // The game starts on the next frame, after any message the start-up shows (a save file set aside) is answered,
        // so the guided game never hides it.
        if (TutorialRules.StartsGuidedGame(m_Tutorial.curState)) m_GuidedGamePending = true;
        return IsPlay();
    }

    bool m_GuidedGamePending;

    protected override void Update()
    {
        if (!m_GuidedGamePending || !AppManager.HasInstance) return;
        if (AppManager.instance.GetState() != AppManager.State.Lobby) { m_GuidedGamePending = false; return; }
        if (UIViewManager.instance.GetFrontView() is UIMessageBox) return;
        m_GuidedGamePending = false;
        AppManager.instance.GameStart(GameType.Stage, 1);
    }

    /// <summary>When the shop is shown: the box lesson starts after the game part.</summary>
    public void CheckOpenBox()
    {
        if (GetState() == Tutorial.State.PlayEnd) ChangeState(Tutorial.State.ShopNoticeStart);
    }

    public void Save() => AppManager.instance.MarkChanged();

    // ---- what the steps show ----

    public void ShowText(string message, bool show, bool showNext, bool isNoTouch)
    {
        if (show)
        {
            UIKit.Show(noTouch, isNoTouch);
            charNotice01?.ShowView(message, showNext);
        }
        else
        {
            UIKit.Show(noTouch, false);
            charNotice01?.HideView();
        }
    }

    /// <summary>The focus frame over a control: everything around it is dimmed and takes the touches.</summary>
    public void SetFocus(RectTransform? target, bool show)
    {
        if (!show || target is null || m_Root is null) { UIKit.Show(noTouchFocus, false); return; }
        UIKit.Show(noTouchFocus, true);
        PlaceFocus(target);
    }

    public void ShowFocusTargetText(string message, RectTransform? target, bool show)
    {
        SetFocus(target, show);
        if (show) charNotice01?.ShowView(message, true);
        else charNotice01?.HideView();
    }

    /// <summary>The control a step points at; none (logged) when the step has none or its control is gone.</summary>
    public RectTransform? GetTarget(Tutorial.State state)
    {
        var name = state.ToString();
        if (s_TargetFinders.TryGetValue(name, out var find))
        {
            var found = find();
            var entry = focusTargets.FirstOrDefault(f => f.state == name);
            if (entry is null) focusTargets.Add(new FocusTarget(name, found));
            else entry.target = found;
        }
        var t = focusTargets.FirstOrDefault(f => f.state == name)?.target;
        if (t is null || !t)
        {
            Debug.Log("tutorial: focus null");
            return null;
        }
        return t;
    }

    void HideAll()
    {
        ShowText("", false, false, false);
        SetFocus(null, false);
        HideHand();
        UIKit.Show(gyro, false);
        m_Following = null;
    }

    // ---- states ----

    void TutorialStart_Enter() => UtilAnalytics.TutorialBegin();

    void PlayWelcome_Enter() => ShowText(UtilLocal.Get(173), true, true, true);
    void PlayWelcome_Update() { if (Input.GetMouseButtonUp(0)) ChangeState(Tutorial.State.PlayInputNotice); }

    void PlayInputNotice_Enter() => ShowText(UtilLocal.Get(174), true, true, true);
    void PlayInputNotice_Update() { if (Input.GetMouseButtonDown(0)) ChangeState(Tutorial.State.PlayMoveXBallNotice); }
    void PlayInputNotice_Exit() => ShowText("", false, false, false);

    void PlayMoveXBallNotice_Enter()
    {
        ShowText(UtilLocal.Get(175), true, false, false);
        // Over the ball, sliding sideways and back.
        var at = BallOnCanvas() ?? new Vector2(0, -300);
        ShowHandMove(at - new Vector2(200, 0), at + new Vector2(200, 0), 1f, scaled: false);
    }

    void PlayMoveXBallNotice_Update() { if (Input.GetMouseButtonDown(0)) ChangeState(Tutorial.State.PlayMoveXBall); }
    void PlayMoveXBallNotice_Exit() => ShowText("", false, false, false);

    void PlayMoveXBall_Exit() => HideHand();

    void PlayRollBallNotice_Enter()
    {
        ShowText(UtilLocal.Get(176), true, false, false);
        // From the ball, pulling back and flicking forward.
        var at = BallOnCanvas() ?? new Vector2(-50, -300);
        ShowHandMove(at, at - new Vector2(0, 300), 1f, scaled: false);
    }

    void PlayRollBallNotice_Update() { if (Input.GetMouseButtonDown(0)) ChangeState(Tutorial.State.PlayRollBall); }
    void PlayRollBallNotice_Exit() => ShowText("", false, false, false);

    IEnumerator PlaySpinBall_Enter()
    {
        m_SpinFrozen = false;
        var spinType = AppManager.instance.User.option.spinType;
        if (spinType == Option.SpinType.Gyro)
        {
            HideHand();
            ShowText(UtilLocal.Get(180), true, false, false);
            UIKit.Show(gyro, true);
        }
        else
        {
            ShowText(UtilLocal.Get(181), true, false, false);
            ShowHandMove(new Vector2(-200, -300), new Vector2(200, -300), 1f, scaled: false);
        }
        yield return new WaitForSeconds(0.5f);
        Time.timeScale = 0f;
        m_SpinFrozen = true;
        UtilAnalytics.UserPropertySpinType(spinType);
    }

    void PlaySpinBall_Update()
    {
        // The game stands still until the player touches; a touch before that is not the answer.
        if (!m_SpinFrozen || !Input.GetMouseButtonDown(0)) return;
        Time.timeScale = 1f;
        ChangeState(Tutorial.State.PlaySpinNoticeCheck);
    }

    void PlaySpinBall_Exit()
    {
        m_SpinFrozen = false;
        ShowText("", false, false, false);
        UIKit.Show(gyro, false);
    }

    IEnumerator PlaySpinNoticeCheck_Enter()
    {
        yield return new WaitForSeconds(1f);
        HideHand();
    }

    void PlaySpinNotice_Enter()
    {
        ShowText(UtilLocal.Get(305), true, false, false);
        ShowHandMove(new Vector2(-200, -300), new Vector2(200, -300), 1f, scaled: false);
    }

    void PlaySpinNotice_Exit() => HideHand();

    void PlayCompleteNotice_Enter() => ShowText(UtilLocal.Get(299), true, true, true);

    void PlayCompleteNotice_Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        Time.timeScale = 1f;
        ChangeState(Tutorial.State.PlayEnd);
    }

    void PlayCompleteNotice_Exit()
    {
        ShowText("", false, false, false);
        UIKit.Show(gyro, false);
        HideHand();
    }

    void PlayGotoLobby_Enter() => PointAt(Tutorial.State.PlayGotoLobby, follow: false);

    void PlayEnd_Enter()
    {
        Time.timeScale = 1f;
        HideAll();
        // Without the shop's screens there is no box lesson: the tutorial ends with its game part.
        if (!HasShopLesson) { m_Restoring = false; ChangeState(Tutorial.State.TutorialEnd); return; }
        if (!m_Restoring) Save();
    }

    /// <summary>Whether the shop and the box opening exist, so the box lesson can follow the game.</summary>
    public static bool HasShopLesson
        => UIViewManager.HasInstance && UIViewManager.instance.IsRegistered(ScreenId.Shop) && UIViewManager.instance.IsRegistered(ScreenId.BoxOpen);

    void ShopNoticeStart_Enter() => PointAt(Tutorial.State.ShopNoticeStart, follow: true);

    void ShopNoticeStart_LateUpdate()
    {
        if (m_Following is null || !m_Following) return;
        PlaceFocus(m_Following);
        PlaceHand(CenterOnCanvas(m_Following) + m_FollowOffset);
    }

    void ShopNoticeStart_Exit()
    {
        HideHand();
        SetFocus(null, false);
        m_Following = null;
    }

    void OpenBoxGetPiece_Enter() => ShowText(UtilLocal.Get(184), true, true, true);
    void OpenBoxGetPiece_Update() { if (Input.GetMouseButtonDown(0)) ChangeState(Tutorial.State.OpenBoxCompleteItem); }
    void OpenBoxGetPiece_Exit() { ShowText("", false, false, false); ShowFocusTargetText("", null, false); }

    void OpenBoxCompleteItem_Enter()
    {
        var target = GetTarget(Tutorial.State.OpenBoxCompleteItem);
        if (target is not null) ShowFocusTargetText(UtilLocal.Get(185), target, true);
        else ShowText(UtilLocal.Get(185), true, true, true);
    }

    void OpenBoxCompleteItem_Update() { if (Input.GetMouseButtonDown(0)) ChangeState(Tutorial.State.OpenBoxGotoEquip); }
    void OpenBoxCompleteItem_Exit() { ShowFocusTargetText("", null, false); ShowText("", false, false, false); }

    void OpenBoxGotoEquip_Enter() => ShowText(UtilLocal.Get(303), true, true, true);
    void OpenBoxGotoEquip_Update() { if (Input.GetMouseButtonDown(0)) ChangeState(Tutorial.State.TutorialEnd); }

    void TutorialEnd_Enter()
    {
        Time.timeScale = 1f;
        HideAll();
        if (m_Tutorial is not null) m_Tutorial.curState = Tutorial.State.TutorialEnd;
        // A profile that was finished before only resumes here: nothing new to save or report.
        if (m_Restoring) return;
        Save();
        UtilAnalytics.TutorialComplete();
    }

    // ---- the hand and the focus frame ----

    /// <summary>The hand over a step's control, pulsing, with the focus frame around the control.</summary>
    void PointAt(Tutorial.State state, bool follow)
    {
        var target = GetTarget(state);
        if (target is null) return;
        SetFocus(target, true);
        m_FollowOffset = new Vector2(70, 0);
        ShowHandPulse(CenterOnCanvas(target) + m_FollowOffset);
        m_Following = follow ? target : null;
    }

    void ShowHandMove(Vector2 from, Vector2 to, float duration, bool scaled)
    {
        if (hand01 is null) return;
        Tweens.Kill(hand01);
        Tweens.Kill(hand01.transform);
        hand01.transform.localScale = Vector3.One;
        hand01.gameObject.SetActive(true);
        hand01.anchoredPosition = from;
        hand01.DOAnchorPos(to, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(!scaled);
    }

    void ShowHandPulse(Vector2 at)
    {
        if (hand01 is null) return;
        Tweens.Kill(hand01);
        Tweens.Kill(hand01.transform);
        hand01.gameObject.SetActive(true);
        hand01.transform.localScale = Vector3.One;
        hand01.anchoredPosition = at;
        hand01.transform.DOScale(0.5f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    void PlaceHand(Vector2 at) { if (hand01 is not null) hand01.anchoredPosition = at; }

    void HideHand()
    {
        if (hand01 is null) return;
        Tweens.Kill(hand01);
        Tweens.Kill(hand01.transform);
        hand01.transform.localScale = Vector3.One;
        hand01.gameObject.SetActive(false);
    }

    public bool IsHandShown => hand01 is not null && hand01 && hand01.gameObject.activeSelf;
    public bool IsFocusShown => noTouchFocus is not null && noTouchFocus && noTouchFocus.activeSelf;
    /// <summary>The hand's fingertip in screen pixels (where it points).</summary>
    public Vector2 HandScreenPosition => hand01 is not null ? hand01.screenPosition : Vector2.Zero;
    /// <summary>The hole of the focus frame in screen pixels.</summary>
    public Rect FocusHoleScreenRect => m_FocusFrame is not null ? m_FocusFrame.rectTransform.GetScreenRect() : default;

    /// <summary>The thrown-from ball on the tutorial canvas, when a game has one.</summary>
    Vector2? BallOnCanvas()
    {
        var ball = GameManager.HasInstance ? GameManager.instance.CurrentController?.Ball : null;
        var cam = Camera.main;
        if (ball is null || !ball || cam is null || m_Root is null) return null;
        var p = cam.WorldToScreenPoint(ball.transform.position);
        if (p.Z <= 0) return null;
        return ScreenToCanvas(new Vector2(p.X, p.Y));
    }

    Vector2 ScreenToCanvas(Vector2 screen)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_Root!, screen, out var local);
        return local;
    }

    Vector2 CenterOnCanvas(RectTransform target) => ScreenToCanvas(target.GetScreenRect().center);

    /// <summary>The frame around the control and four shades around it that take every other touch.</summary>
    void PlaceFocus(RectTransform target)
    {
        if (m_Root is null || m_FocusFrame is null) return;
        var r = target.GetScreenRect();
        var min = ScreenToCanvas(new Vector2(r.xMin, r.yMin));
        var max = ScreenToCanvas(new Vector2(r.xMax, r.yMax));
        var pad = new Vector2(16, 16);
        min -= pad; max += pad;
        var frame = m_FocusFrame.rectTransform;
        frame.anchoredPosition = (min + max) / 2;
        frame.sizeDelta = max - min;
        var full = m_Root.rect;
        float l = full.xMin - 10, b = full.yMin - 10, rr = full.xMax + 10, t = full.yMax + 10;
        SetShade(0, new Vector2(l, max.Y), new Vector2(rr, t));     // above
        SetShade(1, new Vector2(l, b), new Vector2(rr, min.Y));     // below
        SetShade(2, new Vector2(l, min.Y), new Vector2(min.X, max.Y)); // left
        SetShade(3, new Vector2(max.X, min.Y), new Vector2(rr, max.Y)); // right
    }

    void SetShade(int i, Vector2 min, Vector2 max)
    {
        var s = m_FocusShades[i];
        if (s is null) return;
        var size = Vector2.Max(max - min, Vector2.Zero);
        s.rectTransform.anchoredPosition = (min + max) / 2;
        s.rectTransform.sizeDelta = size;
    }

    /// <summary>The controls the lesson's steps point at, each looked up when its step asks (<see cref="GetTarget"/>): the
    /// screens that hold them are built on their first use, not at start-up for a lesson that may never come.</summary>
    void BindFocusTargets()
    {
        focusTargets.Clear();
        var views = UIViewManager.instance;
        SetTargetFinder(Tutorial.State.PlayGotoLobby, () => views.GetRegistered<UISingleStageResult>()?.closeButton?.GetComponent<RectTransform>());
        // The shop's free box (the first box paid by a video, else the first box shown), found when the lesson starts.
        SetTargetFinder(Tutorial.State.ShopNoticeStart, () =>
        {
            if (views.GetRegistered<UIShop>() is not { } shop) return null;
            var shown = shop.boxes.Where(b => b.button is not null && b.button && b.button.gameObject.activeInHierarchy).ToList();
            var box = shown.FirstOrDefault(b => b.itemBox?.BoxTable?.priceType == PriceType.Ads) ?? shown.FirstOrDefault();
            return box?.button?.GetComponent<RectTransform>();
        });
        // The card of the item the box completed (else the first card) in the box's result list.
        SetTargetFinder(Tutorial.State.OpenBoxCompleteItem, () =>
        {
            if (views.GetRegistered<UIBoxOpen>() is not { } boxOpen) return null;
            var user = AppManager.instance.User;
            var picks = boxOpen.m_PickedItems;
            var index = picks.FindIndex(p => p.itemType == ItemType.Item && user.inventory.GetItem(p.id) is { } it && it.ItemTable is { } row && it.Piece >= row.Piece);
            if (index < 0) index = 0;
            // The revealed card on show, else the card in the result list.
            if (boxOpen.showItem is { } shown && shown && shown.gameObject.activeInHierarchy) return shown.GetComponent<RectTransform>();
            var card = index < boxOpen.m_ResultItems.Count ? boxOpen.m_ResultItems[index] : null;
            return card is not null && card && card.gameObject.activeInHierarchy ? card.GetComponent<RectTransform>() : null;
        });
    }

    // ---- building ----

    void BuildOverlay()
    {
        var go = new GameObject("TutorialCanvas", transform);
        var rt = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        go.AddComponent<AutoReferenceResolutionMatch>();
        m_Root = rt;

        var blocker = UIKit.StretchImage(rt, "NoTouch", null, Pal.Ink.WithAlpha(0.35f), -20);
        noTouch = blocker.gameObject;
        noTouch.SetActive(false);

        var focus = UIKit.Stretch(rt, "NoTouchFocus");
        for (var i = 0; i < 4; i++)
        {
            var shade = UIKit.Box(focus, "Shade" + i, Pal.Ink.WithAlpha(0.6f), UIKit.Center, Vector2.Zero, Vector2.Zero);
            m_FocusShades[i] = shade;
        }
        // The frame: four bars around the hole, so the control shows through.
        m_FocusFrame = UIKit.Box(focus, "Frame", Color.Clear, UIKit.Center, Vector2.Zero, new Vector2(10, 10));
        m_FocusFrame.raycastTarget = false;
        const float bar = 10f;
        foreach (var (name, min, max, offMin, offMax) in new[]
        {
            ("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(-bar, 0), new Vector2(bar, bar)),
            ("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(-bar, -bar), new Vector2(bar, 0)),
            ("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(-bar, 0), new Vector2(0, 0)),
            ("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0), new Vector2(bar, 0)),
        })
        {
            var edge = RectTransform.Create(name, m_FocusFrame.transform);
            edge.anchorMin = min; edge.anchorMax = max; edge.pivot = UIKit.Center;
            edge.offsetMin = offMin; edge.offsetMax = offMax;
            var img = edge.gameObject.AddComponent<Image>();
            img.color = Pal.Yellow;
            img.raycastTarget = false;
        }
        var glow = m_FocusFrame.gameObject.AddComponent<TweenAnimation>();
        glow.Create = a => a.transform.DOScale(1.06f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        noTouchFocus = focus.gameObject;
        noTouchFocus.SetActive(false);

        charNotice01 = UITutorialNotice.Create(rt);

        var hint = UIKit.Image(rt, "Gyro", "Icon_Spin_Gyro", UIKit.Center, new Vector2(0, -250), new Vector2(260, 260));
        hint.raycastTarget = false;
        var tilt = hint.gameObject.AddComponent<TweenAnimation>();
        tilt.Create = a => a.transform.DOLocalRotateBy(new Vector3(0, 0, 1), 30f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        gyro = hint.gameObject;
        gyro.SetActive(false);

        var hand = UIKit.Image(rt, "Hand01", "Tutorial_Hand", UIKit.Center, Vector2.Zero, new Vector2(170, 170));
        hand.raycastTarget = false;
        // The fingertip is where the hand points.
        hand.rectTransform.pivot = new Vector2(0.36f, 0.97f);
        hand01 = hand.rectTransform;
        hand.gameObject.SetActive(false);
        EngineObject.DontDestroyOnLoad(go);
    }
}
