using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The lobby's prize wheel: hosts the gold wheel, pays its prize once a day (saved at once, see
/// <see cref="RouletteFreeSpin"/>) and pays it a second time for watching a rewarded video.</summary>
public sealed class UILobbyRoulette : UIView
{
    public UIGameRoulette? m_Roulette;
    public bool m_FirstShow;
    /// <summary>Gold paid by the last spin, and whether it was doubled (the automatic run reports them).</summary>
    public long LastPrize { get; private set; }
    public bool LastDoubled { get; private set; }
    public int LastSlot { get; private set; }
    /// <summary>Whether the last spin was today's free one (only that one can be doubled).</summary>
    public bool LastPaid { get; private set; }
    public static event Action<UILobbyRoulette>? SpinEnded;

    static UILobbyRoulette() => GameLoop.ResetHooks += _ => SpinEnded = null;

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.Detail);
        if (m_FirstShow) return;
        m_FirstShow = true;
        gameObject.SetActive(true);
        LastPrize = 0; LastDoubled = false; LastSlot = 0; LastPaid = false;
        m_Roulette = UIGameRoulette.create(transform, OnRullet, OnX2);
    }

    public override void HideView()
    {
        gameObject.SetActive(false);
        if (m_Roulette is not null) Destroy(m_Roulette.gameObject);
        m_Roulette = null;
    }

    /// <summary>A notice over the wheel keeps the wheel as it is.</summary>
    public override void HideTransparentView() { }

    public override void RemoveView() => m_FirstShow = false;

    /// <summary>The spin ended: today's free spin is taken and the slot's gold paid and saved; a spin of a day whose
    /// free spin is already used pays nothing.</summary>
    void OnRullet()
    {
        if (m_Roulette is null) return;
        var user = CurUser;
        LastSlot = m_Roulette.pickNum;
        var paid = RouletteFreeSpin.Spin(user, LastSlot, Clock.Now);
        LastPrize = paid ?? 0;
        LastPaid = paid is not null;
        if (paid is null)
            Views.ShowTextNotice(UtilLocal.Get(3912, UILobbyRouletteButton.LeftText(RouletteFreeSpin.TimeToNext(user, Clock.Now))), 2.5f);
        else
        {
            if (LastPrize > 0) Views.Top?.SetGold(user.info.Gold, true);
            AppManager.instance.MarkChanged();
        }
        SpinEnded?.Invoke(this);
    }

    void OnX2()
    {
        if (m_Roulette is null || LastDoubled || !LastPaid) return;
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        var slot = m_Roulette.pickNum;
        ads.ShowRewardVideo(success =>
        {
            if (!success) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            if (LastDoubled) return;
            var user = CurUser;
            var gold = RoulettePrize.Grant(user, slot);
            if (gold <= 0) return;
            LastDoubled = true;
            LastPrize += gold;
            Views.Top?.SetGold(user.info.Gold, true);
            AppManager.instance.MarkChanged();
        }, "lobby_roulette_x2");
    }

    public static UILobbyRoulette Create(Transform canvas)
    {
        var root = UIKit.Stretch(canvas.gameObject.GetComponent<RectTransform>()!, "UILobbyRoulette");
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = Pal.Navy.WithAlpha(0.92f);
        var view = root.gameObject.AddComponent<UILobbyRoulette>();
        view.RenderOption = ViewRenderOption.Transparent;
        var title = UIKit.Text(root, "Title", UtilLocal.Get(576), TypeScale.H1, UIKit.Top, new Vector2(50, -UITop.Height - 40), new Vector2(420, 100), TextAnchor.MiddleCenter, Pal.Yellow);
        UIKit.Image(title, "Icon", "Icon_Roulette", UIKit.Left, new Vector2(-90, 0), new Vector2(100, 100)).raycastTarget = false;
        root.gameObject.SetActive(false);
        return view;
    }
}
