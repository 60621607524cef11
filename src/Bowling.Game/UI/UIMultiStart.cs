using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Matchmaking: the ground with its fee and prize, the player on one side and a spinning reel of faces on the other,
/// the seconds searched and a cancel button. When the opponent is found (<see cref="MatchEnd"/>) the fee is taken,
/// the cancel button slides away, the reel lands on the opponent's picture, both fees fly into the pot, the opponent's
/// name and flag appear, and the screen closes itself (its return action starts the match).
/// </summary>
public sealed class UIMultiStart : UIView
{
    /// <summary>From the found opponent to the fees flying into the pot (the reel rests before), then to the close.</summary>
    public const float SpinSeconds = 2f, RevealSeconds = 2.5f;
    public const float CancelDelaySeconds = 0.4f, FeeFlySeconds = 0.5f, PotCountSeconds = 1f;

    public Text? groundName, fee, prize, searching, elapsed, totalFee;
    public Image? groundIcon;
    public GameObject? totalFeeRoot, back, foundLabel;
    public UIUserInfo me = new(), opponet = new();
    public UISlotMachine01? slotMachine01;

    /// <summary>The player cancelled the search.</summary>
    public Action? OnCancel { get; set; }
    public bool IsMatched { get; private set; }
    public bool IsRevealDone { get; private set; }
    /// <summary>The amount the pot shows.</summary>
    public long PotShown { get; private set; }

    MultiTable? m_MultiTable;
    float m_Search, m_Reveal, m_PotCount = -1f;
    bool m_FeesFlown;
    User? m_Opponent;

    public override void ShowViewFirst()
    {
        IsMatched = false;
        IsRevealDone = false;
        m_Search = 0f;
        m_Opponent = null;
        m_FeesFlown = false;
        m_PotCount = -1f;
        SetPot(0);
        UIKit.Show(totalFeeRoot, false);
        UIKit.Show(back, false);
        UIKit.Show(searching, true);
        UIKit.Show(elapsed, true);
        UIKit.Show(foundLabel, false);
        UIKit.Show(me.feeEffect, false);
        UIKit.Show(opponet.feeEffect, false);
        m_MultiTable = TableManager.instance.GetMulti(GetIn("id", 0));
        if (m_MultiTable is not null) SetGround(m_MultiTable);

        var user = CurUser;
        me.SetUser(user);
        me.SetFee(m_MultiTable?.fee ?? 0);
        UIKit.Show(opponet.userName, false);
        UIKit.Show(opponet.flag, false);
        UIKit.Show(opponet.level, false);
        opponet.SetFee(m_MultiTable?.fee ?? 0);
        slotMachine01?.startSlotMachine();
    }

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        gameObject.SetActive(true);
    }

    void SetGround(MultiTable row)
    {
        if (groundName is not null) groundName.text = UtilLocal.Get(row.groundName);
        if (fee is not null) fee.text = UtilLocal.Get(7103) + "  " + UtilString.GetComma(row.fee);
        if (prize is not null) prize.text = UtilLocal.Get(7104) + "  " + UtilString.GetComma(2L * row.fee);
        if (groundIcon is not null) UIKit.SetSprite(groundIcon, row.iconName);
    }

    /// <summary>The opponent is found: takes the fee and plays the reveal. False (nothing taken, nothing shown) when
    /// the player no longer holds the fee. A second call during the same matching changes nothing.</summary>
    public bool MatchEnd(User opponent, MultiTable row)
    {
        if (IsMatched) return true;
        if (!MatchSettlement.PayFee(CurUser, row)) return false;
        IsMatched = true;
        m_MultiTable = row;
        m_Opponent = opponent;
        m_Reveal = 0f;
        SetGround(row);
        UIKit.Show(searching, false);
        UIKit.Show(elapsed, false);
        UIKit.Reveal(totalFeeRoot);
        if (back is not null && back.activeSelf)
        {
            Tweens.Kill(back.transform);
            back.transform.DOScale(Vector3.Zero, 0.25f).SetEase(Ease.InBack).SetUpdate(true)
                .OnComplete(() => { if (back) { back.SetActive(false); back.transform.localScale = Vector3.One; } });
        }
        slotMachine01?.stopSlotMachine(opponent.info.Image);
        return true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!IsMatched)
        {
            m_Search += dt;
            if (elapsed is not null) elapsed.text = ((int)m_Search).ToString(CultureInfo.InvariantCulture) + "s";
            if (back is not null && !back.activeSelf && m_Search >= CancelDelaySeconds && OnCancel is not null) UIKit.Reveal(back);
            return;
        }
        if (m_PotCount >= 0f) CountPot(dt);
        if (IsRevealDone || m_Opponent is null || m_MultiTable is null) return;
        m_Reveal += dt;
        if (m_Reveal < SpinSeconds) return;
        if (!m_FeesFlown)
        {
            m_FeesFlown = true;
            me.SetFee(0);
            opponet.SetFee(0);
            FlyFee(me);
            FlyFee(opponet);
            opponet.SetUser(m_Opponent);
            UIKit.Show(opponet.userName, true);
            UIKit.Show(opponet.flag, true);
            UIKit.Show(opponet.level, true);
            UIKit.Reveal(foundLabel);
            SoundManager.instance.PlayOneShot("se_turnchange", 1f);
        }
        if (m_Reveal >= SpinSeconds + RevealSeconds)
        {
            IsRevealDone = true;
            Close();
        }
    }

    /// <summary>A coin flies from the side's fee to the pot; its arrival starts the pot counter.</summary>
    void FlyFee(UIUserInfo side)
    {
        var coin = side.feeEffect;
        if (coin is null || totalFee is null) return;
        var start = side.FeeEffectHome;
        coin.transform.localPosition = start;
        coin.SetActive(true);
        var target = PotPosition;
        Tweens.Kill(coin.transform);
        coin.transform.DOLocalMove(target, FeeFlySeconds).SetEase(Ease.InCubic).SetUpdate(true).OnComplete(() =>
        {
            if (!coin) return;
            coin.SetActive(false);
            OnGoldCollisionStart();
        });
    }

    Vector3 PotPosition => totalFeeRoot is null ? Vector3.Zero : totalFeeRoot.transform.localPosition + (totalFeeRoot.GetComponent<RectTransform>()?.anchoredPosition is { } a ? new Vector3(a, 0) : Vector3.Zero);

    /// <summary>The pot counter: a bounce of the amount and a count from 0 to both stakes in one second; a second call
    /// restarts both.</summary>
    public void OnGoldCollisionStart()
    {
        if (totalFee is null || m_MultiTable is null) return;
        Tweens.Kill(totalFee.transform);
        totalFee.transform.localPosition = Vector3.Zero;
        totalFee.transform.DOPunchPosition(new Vector3(0, 15, 0), 0.15f, 10, 1f).SetLoops(7).SetUpdate(true);
        m_PotCount = 0f;
        SetPot(0);
    }

    void CountPot(float dt)
    {
        if (m_MultiTable is null) return;
        m_PotCount += dt;
        var t = Math.Clamp(m_PotCount / PotCountSeconds, 0f, 1f);
        SetPot((long)(EaseFunctions.Evaluate(Ease.InOutBounce, t) * 2L * m_MultiTable.fee));
        if (t >= 1f) m_PotCount = -1f;
    }

    void SetPot(long amount)
    {
        PotShown = amount;
        if (totalFee is not null) totalFee.text = UtilString.GetComma(amount);
    }

    public void OnCancelClick()
    {
        if (IsMatched) return;
        UIKit.Show(back, false);
        var cancel = OnCancel;
        OnCancel = null;
        cancel?.Invoke();
    }

    // ---- building ----

    public static UIMultiStart Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiStart");
        var view = root.gameObject.AddComponent<UIMultiStart>();
        view.m_IsBackButton = false;
        UIKit.StretchImage(root, "Cover", null, Pal.Navy.WithAlpha(0.96f));

        view.groundIcon = UIKit.Image(root, "Ground", "Icon_Ground_01", UIKit.Top, new Vector2(0, -120), new Vector2(280, 280));
        view.groundName = UIKit.Text(root, "GroundName", "", TypeScale.H1, UIKit.Top, new Vector2(0, -440), new Vector2(1000, 90));
        view.fee = UIKit.Text(root, "Fee", "", TypeScale.Body, UIKit.Top, new Vector2(-220, -530), new Vector2(420, 60), TextAnchor.MiddleCenter, Pal.Yellow);
        view.prize = UIKit.Text(root, "Prize", "", TypeScale.Body, UIKit.Top, new Vector2(220, -530), new Vector2(420, 60), TextAnchor.MiddleCenter, Pal.Yellow);

        // The two cards: the player on the left, the reel of faces (then the opponent) on the right.
        view.me = UIUserInfo.CreateMatchCard(root, "MeCard", new Vector2(-275, 20), null);
        UIKit.Text(root, "Versus", UtilLocal.Get(577), TypeScale.H1, UIKit.Center, new Vector2(0, 60), new Vector2(200, 140), TextAnchor.MiddleCenter, Pal.Yellow);
        view.opponet = UIUserInfo.CreateMatchCard(root, "OpponetCard", new Vector2(275, 20), frame =>
            view.slotMachine01 = UISlotMachine01.Create(frame, UIKit.Center, Vector2.Zero, new Vector2(256, 256), 256f));

        // The pot between the cards and the search line.
        var pot = UIKit.Image(root, "TotalFee", "Panel_Dark", UIKit.Center, new Vector2(0, -380), new Vector2(420, 110), Pal.Ink.WithAlpha(0.9f));
        UIKit.Image(pot, "Coin", "Icon_Gold", UIKit.Left, new Vector2(20, 0), new Vector2(76, 76));
        var potValue = UIKit.Rect(pot, "ValueRoot", UIKit.Right, new Vector2(-20, 0), new Vector2(280, 90), new Vector2(1f, 0.5f));
        view.totalFee = UIKit.StretchText(potValue, "Value", "0", TypeScale.H2, TextAnchor.MiddleRight);
        view.totalFee.color = Pal.Yellow;
        UIKit.PopIn(pot.gameObject, 0.3f, 0.4f);
        view.totalFeeRoot = pot.gameObject;
        pot.gameObject.SetActive(false);
        foreach (var side in new[] { view.me, view.opponet })
        {
            var coin = UIKit.Image(root, "FeeEffect", "Icon_Gold", UIKit.Center, Vector2.Zero, new Vector2(80, 80));
            coin.raycastTarget = false;
            side.feeEffect = coin.gameObject;
            side.FeeEffectHome = new Vector3(side == view.me ? -275 : 275, -230, 0);
            coin.gameObject.SetActive(false);
        }

        view.searching = UIKit.Text(root, "Searching", UtilLocal.Get(574), TypeScale.H2, UIKit.Bottom, new Vector2(0, 470), new Vector2(1000, 80));
        view.elapsed = UIKit.Text(root, "Elapsed", "0s", TypeScale.Body, UIKit.Bottom, new Vector2(0, 400), new Vector2(300, 60), TextAnchor.MiddleCenter, Pal.SkyLight);
        view.foundLabel = UIKit.Text(root, "Found", UtilLocal.Get(7105), TypeScale.H1, UIKit.Bottom, new Vector2(0, 440), new Vector2(1000, 90), TextAnchor.MiddleCenter, Pal.Yellow).gameObject;
        UIKit.PopIn(view.foundLabel, 0.3f, 0.4f);
        view.foundLabel.SetActive(false);
        var cancel = UIKit.Button(root, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(0, 200), new Vector2(420, 130), view.OnCancelClick, UtilLocal.Get(15));
        UIKit.SlideIn(cancel.gameObject, new Vector2(0, -400), 0.3f);
        view.back = cancel.gameObject;
        cancel.gameObject.SetActive(false);

        root.gameObject.SetActive(false);
        return view;
    }
}
