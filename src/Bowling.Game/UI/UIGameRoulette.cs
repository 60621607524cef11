/*
 * Runs one spin of the gold wheel from opening to result. The static create builds the parts,
 * initialize hides what belongs to the result, and Start plays the opening and then calls run. The
 * prize is drawn before the dial moves, so the spin only displays a decision already made. This
 * class does not pay the gold: it reports the stop through the callback and the doubling request
 * through OnX2, and their owners act on them.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The gold wheel: 17 slots worth the roulette table's gold (a bomb for a slot worth nothing). After its opening
/// animation the target is drawn, the dial spins onto it, and the result shows with the doubling offer.
/// </summary>
public sealed class UIGameRoulette : UIRoulette
{
    public GameObject? m_arrow;
    /// <summary>
    /// The drawn slot's id; RoulettePrize turns it into gold, and the spin uses it as its target.
    /// </summary>
    public int m_pickNum = 1;
    public GameObject? resultRoot, resultBigWin, resultBigWinEffect;
    public Text? resultGold;
    public GameObject? buttonRoot, buttonAd;
    public Button? buttonX2;
    /// <summary>
    /// Static, so a single handler serves all wheels and each create replaces it.
    /// </summary>
    public static Action? OnX2;

    /// <summary>
    /// Drops the handler when the game loop resets, so a new session does not call into objects of
    /// the previous one.
    /// </summary>
    static UIGameRoulette() => GameLoop.ResetHooks += _ => OnX2 = null;

    public int pickNum => m_pickNum;
    /// <summary>True once the dial stopped and the result shows.</summary>
    public bool IsStopped { get; private set; }
    /// <summary>
    /// Set by run and cleared only by initialize, so it stays true after the dial stops and allows
    /// one spin per initialize.
    /// </summary>
    public bool IsRunning { get; private set; }

    /// <summary>Builds the wheel under <paramref name="parent"/> and makes it ready; it spins once it has opened.</summary>
    public static UIGameRoulette create(Transform parent, Action? callback, Action? x2Callback)
    {
        OnX2 = x2Callback;
        var wheel = Build(parent);
        // Has to follow Build, because it hides and enables the parts that Build has stored in the
        // fields.
        wheel.initialize(RoulettePrize.SlotIds, callback);
        return wheel;
    }

    /// <summary>
    /// Puts the wheel back to its state before a spin. The button root is hidden as a whole, and
    /// the doubling button is made usable again after OnX2Click disabled it.
    /// </summary>
    public override void initialize(IReadOnlyList<int> itemIds, Action? callback)
    {
        base.initialize(itemIds, callback);
        UIKit.Show(m_arrow, false);
        UIKit.Show(resultRoot, false);
        UIKit.Show(resultBigWin, false);
        UIKit.Show(resultBigWinEffect, false);
        UIKit.Show(buttonRoot, false);
        if (buttonX2 is not null) buttonX2.interactable = true;
        IsStopped = false;
        IsRunning = false;
    }

    protected override void Start() => StartCoroutine(OpenThenRun());

    /// <summary>The opening animation; at its end the spin starts.</summary>
    IEnumerator OpenThenRun()
    {
        var t = transform;
        t.localScale = new Vector3(0.2f, 0.2f, 1);
        t.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
        // Slightly longer than the half-second scaling, so the wheel has its full size when the
        // spin begins.
        yield return new WaitForSecondsRealtime(0.55f);
        run();
    }

    public void run()
    {
        // A second call would draw another prize while the dial is already heading for the first
        // one.
        if (IsRunning) return;
        IsRunning = true;
        m_pickNum = RoulettePrize.Draw();
        var count = RoulettePrize.GoldOf(m_pickNum);
        // Written while the result panel is still hidden, so the text is ready when it is
        // revealed.
        if (resultGold is not null) resultGold.text = UtilString.GetComma(count);
        UIKit.Show(m_arrow, true);
        // The overload with a target turns the dial and calls back once it has stopped.
        run(m_pickNum, () =>
        {
            IsStopped = true;
            StartCoroutine(Result(count));
            // Called as soon as the result starts to show, about two seconds before the buttons
            // appear.
            m_callback?.Invoke();
        });
    }

    /// <summary>
    /// Reveals the outcome in two stages: the amount at once, with the banner and rays for a big
    /// win, and the buttons two seconds later.
    /// </summary>
    IEnumerator Result(long count)
    {
        if (RoulettePrize.IsBigWin(count))
        {
            UIKit.Show(resultBigWin, true);
            UIKit.Show(resultBigWinEffect, true);
        }
        UIKit.Reveal(resultRoot);
        yield return new WaitForSecondsRealtime(2f);
        // A bomb has nothing to double.
        UIKit.Show(buttonX2, count > 0);
        // Comes after the doubling button has been set, since both buttons sit under this root and
        // appear together.
        UIKit.Reveal(buttonRoot);
        yield return new WaitForSecondsRealtime(2f);
    }

    public void OnX2Click()
    {
        // Disabled before the handler runs, so a second tap cannot ask for the doubling twice.
        if (buttonX2 is not null) buttonX2.interactable = false;
        OnX2?.Invoke();
    }

    public void OnRetry()
    {
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { UIViewManager.instance.ShowAdRewardError(ads.GetRewardError()); return; }
        ads.ShowRewardVideo(success => { if (!success) UIViewManager.instance.ShowTextNotice(UtilLocal.Get(21)); }, "roulette_retry");
    }

    public void OnExitClick()
    {
        var view = UIViewManager.instance.Find<UILobbyRoulette>();
        if (view is not null) UIViewManager.instance.RemoveView(view);
    }

    /// <summary>The slot shown under the arrow by the dial's current turn (-1 between slots).</summary>
    public int SlotIdUnderArrow()
    {
        // No dial or no slots means nothing can be under the arrow.
        if (m_pan is null || m_pan.m_items.Count == 0) return -1;
        // Worked out from the actual rotations on screen and not from m_pickNum, so it can serve
        // to verify that the dial stopped on the drawn slot.
        var angles = m_pan.m_items.Select(i => UIRoulettePan.ZAngle(i.transform)).ToList();
        var offset = UIRoulettePan.ContentOffset(m_pan.m_itemAngle, m_pan.m_options.randAddRotationZRate);
        var index = UIRoulettePan.SlotUnderArrow(angles, m_pan.CurrentZ, m_pan.m_arrowAngle, offset);
        return index < 0 ? -1 : m_pan.m_items[index].id;
    }

    // ---- building ----

    public const float WheelSize = 900f;

    /// <summary>A slot's own angle on the dial (degrees, counter-clockwise from the top): the art's slot i is centred i
    /// slots clockwise from the top, and the slot's angle sits so that its picture is centred where the stop lands on
    /// average.</summary>
    public static float SlotAngle(int index, float randAddRotationZRate)
    {
        // With 17 slots this is about 21.18 degrees.
        var itemAngle = 360f / RoulettePrize.SlotCount;
        return UIRoulettePan.Normalize(-index * itemAngle - UIRoulettePan.ContentOffset(itemAngle, randAddRotationZRate));
    }

    /// <summary>
    /// The angle is given in degrees, but the quaternion needs radians.
    /// </summary>
    static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    static UIGameRoulette Build(Transform parent)
    {
        var parentRect = parent.gameObject.GetComponent<RectTransform>()!;
        var root = UIKit.Rect(parentRect, "UIGameRoulette", UIKit.Center, new Vector2(0, -30), new Vector2(WheelSize, 1500));
        var wheel = root.gameObject.AddComponent<UIGameRoulette>();

        var dialRect = UIKit.Rect(root, "Pan", UIKit.Center, new Vector2(0, 130), new Vector2(WheelSize, WheelSize));
        var pan = dialRect.gameObject.AddComponent<UIRoulettePan>();
        // The base wheel and SlotIdUnderArrow reach the dial through this field.
        wheel.m_pan = pan;
        UIKit.Image(dialRect, "Wheel", "Roulette_Wheel", UIKit.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize)).raycastTarget = false;
        var itemAngle = 360f / RoulettePrize.SlotCount;
        var contentOffset = UIRoulettePan.ContentOffset(itemAngle, pan.m_options.randAddRotationZRate);
        for (var i = 0; i < RoulettePrize.SlotCount; i++)
        {
            var slot = UIKit.Rect(dialRect, "Slot" + (i + 1), UIKit.Center, Vector2.Zero, new Vector2(10, 10));
            // The slot's angle includes minus the content offset, and the content below is turned
            // back by the same offset, so the picture ends up at exactly -i slots. For i = 2 of 17
            // that is about -42.35 degrees, under the matching field of the wheel art.
            slot.transform.localRotation = ZRotation(SlotAngle(i, pan.m_options.randAddRotationZRate));
            var content = UIKit.Rect(slot, "Content", UIKit.Center, Vector2.Zero, new Vector2(10, 10));
            content.transform.localRotation = ZRotation(contentOffset);
            var item = slot.gameObject.AddComponent<UIGameRoulettePanItem>();
            var count = UIKit.Text(content, "Count", "", 28, UIKit.Center, new Vector2(0, 300), new Vector2(150, 46), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            // A quarter turn makes the number run along the radius instead of across the narrow
            // slot.
            count.transform.localRotation = ZRotation(90);
            item.m_count = count;
            item.m_goldIcon = UIKit.Image(content, "Gold", "Icon_Gold", UIKit.Center, new Vector2(0, 395), new Vector2(54, 54));
            item.m_goldIcon.raycastTarget = false;
            // Lies on the same spot as the number, 300 from the centre, so a slot has room for
            // only one of them.
            var bomb = UIKit.Image(content, "Bomb", "Icon_Bomb", UIKit.Center, new Vector2(0, 300), new Vector2(110, 110));
            bomb.raycastTarget = false;
            item.m_bomb = bomb.gameObject;
            pan.m_items.Add(item);
        }
        // The dial's centre is at 130 and its radius is 450, so the arrow is centred at 570, ten
        // units inside the rim. It hangs on the root and not on the dial, so it stays still while
        // the dial turns.
        var arrow = UIKit.Image(root, "Arrow", "Roulette_Arrow", UIKit.Center, new Vector2(0, 130 + WheelSize / 2f - 10), new Vector2(96, 128));
        arrow.raycastTarget = false;
        wheel.m_arrow = arrow.gameObject;
        pan.m_arrow = arrow.transform;

        // The result below the wheel.
        var result = UIKit.Image(root, "Result", "Panel_Dark", UIKit.Center, new Vector2(0, -420), new Vector2(640, 140));
        result.raycastTarget = false;
        UIKit.Image(result, "Gold", "Icon_Gold", UIKit.Left, new Vector2(30, 0), new Vector2(100, 100)).raycastTarget = false;
        wheel.resultGold = UIKit.Text(result, "Value", "", TypeScale.H1, UIKit.Center, new Vector2(50, 0), new Vector2(500, 110), TextAnchor.MiddleCenter, Pal.Yellow);
        UIKit.PopIn(result.gameObject, 0.35f, 0.4f);
        wheel.resultRoot = result.gameObject;
        var big = UIKit.Image(root, "BigWin", "Banner_Ribbon", UIKit.Center, new Vector2(0, -300), new Vector2(640, 130), Pal.Gold);
        big.raycastTarget = false;
        UIKit.Image(big, "Crown", "Icon_Crown", UIKit.Center, Vector2.Zero, new Vector2(110, 110)).raycastTarget = false;
        wheel.resultBigWin = big.gameObject;
        var fx = UIKit.Image(dialRect, "BigWinEffect", "Fx_Ray", UIKit.Center, Vector2.Zero, new Vector2(WheelSize * 1.2f, WheelSize * 1.2f), Pal.Yellow.WithAlpha(0.5f));
        fx.raycastTarget = false;
        // Placed first so that the rays are drawn behind the wheel; at 1.2 times its size (1080
        // against 900) they show around the rim.
        fx.transform.SetAsFirstSibling();
        wheel.resultBigWinEffect = fx.gameObject;

        // The buttons: the doubled prize for a video, and leaving.
        var buttons = UIKit.Rect(root, "Buttons", UIKit.Center, new Vector2(0, -590), new Vector2(900, 150));
        var x2 = UIKit.Button(buttons, "X2", "Btn_Orange", UIKit.Left, new Vector2(20, 0), new Vector2(420, 140), wheel.OnX2Click);
        var ad = UIKit.Image(x2, "Ad", "Icon_Ad", UIKit.Left, new Vector2(16, 8), new Vector2(84, 84));
        ad.raycastTarget = false;
        wheel.buttonAd = ad.gameObject;
        UIKit.Text(x2, "Label", UtilLocal.Get(543), TypeScale.Body, UIKit.Center, new Vector2(40, 8), new Vector2(300, 90));
        wheel.buttonX2 = x2;
        UIKit.Button(buttons, "Exit", "Btn_Blue", UIKit.Right, new Vector2(-20, 0), new Vector2(400, 140), wheel.OnExitClick, UtilLocal.Get(540));
        // Holds both the doubling and the exit button, so neither can be used before Result
        // reveals it.
        wheel.buttonRoot = buttons.gameObject;
        return wheel;
    }
}
