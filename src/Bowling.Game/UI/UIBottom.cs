/*
 * Switches between the three main lobby screens and shows what waits behind each tab. A tap
 * reaches the toggle's listener, then the tab's click method, and OpenTab swaps the view stack;
 * SetCategory and Init set the toggles silently and call the click methods themselves. Update
 * polls the user's data every frame for the badges. The bar also aims the flying-item effects at
 * the equipment icon and makes it bounce when they arrive.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The bar at the bottom of the lobby: three tabs (shop, lobby, equipment), each of which replaces the whole view
/// stack with its screen, with badges for what waits in each. A tab whose screen is not built yet says so and keeps
/// the player where they are.
/// </summary>
public sealed class UIBottom : MonoBehaviour
{
    /// <summary>
    /// The values double as indexes into the toggle list, so they must match the order in which
    /// Create builds the tabs.
    /// </summary>
    public enum Category { Shop = 0, Lobby = 1, Equip = 2 }

    public List<Toggle> toggles = new();
    public ToggleGroup? toggleGroup;
    public GameObject? shopBadgeRoot;
    public Text? shopBadgeCount;
    public GameObject? shopNoticeRoot;
    public Text? shopNotice;
    public GameObject? equipNew, equipBadgeRoot;
    public Text? equipBadgeCount;
    public RectTransform? equipIcon;
    public GameObject? lobbyBadgeRoot;
    public Text? lobbyBadgeCount;
    public List<ParticleMoveTarget2> itemMoveEffects = new();
    /// <summary>
    /// Count of the latest item move; sets how often the equipment icon bounces on arrival.
    /// </summary>
    public int m_GetItemCount;
    bool m_Restoring;
    /// <summary>Set while the bar comes back on screen: its tabs re-join their group then and may switch one another
    /// on, which is no tap of the player's and must not change the screen.</summary>
    bool m_Activating;

    protected override void OnEnable() => m_Activating = true;

    /// <summary>
    /// Selects the lobby tab and opens its screen; the two calls with false do nothing, as the
    /// click methods act only on true.
    /// </summary>
    public void Init()
    {
        foreach (var t in toggles) t.SetIsOnWithoutNotify(false);
        toggles[(int)Category.Lobby].SetIsOnWithoutNotify(true);
        OnShopClick(false);
        OnLobbyClick(true);
        OnEquipClick(false);
    }

    /// <summary>
    /// Selects a tab from code. The click method is called directly, so the screen changes even
    /// while m_Activating silences the toggle listeners.
    /// </summary>
    public void SetCategory(Category category)
    {
        var wasActive = gameObject.activeSelf;
        // A hidden bar is switched on only for the change and hidden again at the end, so the
        // caller sees the same visibility as before.
        if (!wasActive) gameObject.SetActive(true);
        // The toggles are set without notifying; otherwise their listeners could open screens on
        // top of the explicit call below.
        foreach (var t in toggles) t.SetIsOnWithoutNotify(false);
        var toggle = toggles[(int)category];
        toggle.SetIsOnWithoutNotify(true);
        switch (category)
        {
            case Category.Shop: OnShopClick(true); break;
            case Category.Lobby: OnLobbyClick(true); break;
            default: OnEquipClick(true); break;
        }
        if (!wasActive) gameObject.SetActive(false);
    }

    /// <summary>
    /// Moving from lobby to shop changes two toggles: the lobby's reports false and is ignored, the
    /// shop's reports true and opens the screen.
    /// </summary>
    public void OnShopClick(bool isOn) { if (isOn) OpenTab(ScreenId.Shop); }
    public void OnLobbyClick(bool isOn) { if (isOn) OpenTab(ScreenId.Lobby); }
    public void OnEquipClick(bool isOn) { if (isOn) OpenTab(ScreenId.Equip); }

    /// <summary>Replaces the stack with the tab's screen (the shop and equipment screens come later).</summary>
    void OpenTab(ScreenId screen)
    {
        if (m_Restoring) return;
        var views = UIViewManager.instance;
        var view = views.GetRegistered(screen);
        if (view is null)
        {
            // The screen of this tab comes with a later version.
            views.ShowTextNotice(UIViewManager.NotBuiltNotice);
            // The tapped tab is already lit by now, so the light goes back to the lobby tab.
            RestoreLobbyTab();
            // With an empty stack the player would be left without a screen, so the lobby is
            // pushed.
            if (views.GetCount() == 0) views.PushView<UILobby>();
            return;
        }
        var front = views.GetFrontView();
        // Choosing the tab whose screen is already in front leaves the stack alone, so that screen
        // is not closed and reopened.
        if (front is not null && front.GetType() == view.GetType()) return;
        if (views.GetCount() > 0) views.RemoveAll();
        views.PushView(view, null, null);
    }

    void RestoreLobbyTab()
    {
        m_Restoring = true;
        foreach (var t in toggles) t.SetIsOnWithoutNotify(false);
        toggles[(int)Category.Lobby].SetIsOnWithoutNotify(true);
        m_Restoring = false;
    }

    /// <summary>
    /// Gives the first lit tab, or the lobby when none is lit.
    /// </summary>
    public Category GetCategory()
    {
        for (var i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return (Category)i;
        return Category.Lobby;
    }

    bool m_ShopBadgeOn, m_EquipBadgeOn;

    protected override void Update()
    {
        // The first Update after the bar is enabled ends the silent period; from then on toggle
        // changes count as taps.
        m_Activating = false;
        var user = AppManager.instance.User;
        // The badge adds open boxes to one each for free gold and an open hot deal: two boxes and
        // free gold without a deal make 3.
        var shop = user.shop.GetOpenBoxCount() + (user.shop.IsOpenFreeGold() ? 1 : 0) + (user.eventHotDeal.GetState() == EventHotDeal.State.Open ? 1 : 0);
        if (shop == 0) { UIKit.Show(shopBadgeRoot, false); m_ShopBadgeOn = false; }
        else if (!m_ShopBadgeOn)
        {
            m_ShopBadgeOn = true;
            UIKit.Show(shopBadgeRoot, true);
            if (shopBadgeCount is not null) shopBadgeCount.text = shop.ToString();
        }
        var equip = user.inventory.GetItemCompleteLobbyCount();
        if (equip == 0) { UIKit.Show(equipBadgeRoot, false); UIKit.Show(equipNew, false); m_EquipBadgeOn = false; }
        else if (!m_EquipBadgeOn)
        {
            m_EquipBadgeOn = true;
            UIKit.Show(equipBadgeRoot, true); UIKit.Show(equipNew, true);
            if (equipBadgeCount is not null) equipBadgeCount.text = equip.ToString();
        }
        var lobby = user.dailyMission.GetCanReceiveCount();
        UIKit.Show(lobbyBadgeRoot, lobby > 0);
        if (lobby > 0 && lobbyBadgeCount is not null) lobbyBadgeCount.text = lobby.ToString();
    }

    /// <summary>
    /// Screen centre of the equipment icon, the point where flying items land; zero without an
    /// icon.
    /// </summary>
    public Vector2 GetItemPos() => equipIcon is not null ? UIKit.ScreenCenter(equipIcon) : Vector2.Zero;

    public void ShowItemMove(int getCount, Vector2 fromPos, Sprite? icon)
    {
        m_GetItemCount = getCount;
        // An inactive effect is a free one. While all are in use, the items do not fly, yet
        // m_GetItemCount is still replaced.
        var fx = itemMoveEffects.FirstOrDefault(e => !e.gameObject.activeSelf);
        fx?.StartEffect(getCount, getCount, fromPos, GetItemPos(), icon);
    }

    void OnItemArrive()
    {
        if (equipIcon is null) return;
        var t = equipIcon.transform;
        // A bounce still running is completed first, so the new one starts from the icon's resting
        // scale and not from a stretched one.
        Tweens.Kill(t, complete: true);
        // A count of 3 gives three bounces of 0.15 s, 0.45 s together; a count of 0 still gives
        // one.
        t.DOPunchScale(new Vector3(0.8f, 0.8f, 0.8f), 0.15f, 10, 1f).SetLoops(Math.Max(1, m_GetItemCount)).SetUpdate(true);
    }

    // ---- building ----

    public const float Height = 220f;

    public static UIBottom Create(RectTransform safe, Transform effectLayer)
    {
        var bar = UIKit.Rect(safe, "UIBottom", UIKit.Bottom, Vector2.Zero, new Vector2(0, Height));
        // The anchors span the parent's full width, so the width of 0 in the size means no extra
        // width, and only the height is fixed.
        bar.anchorMin = new Vector2(0, 0); bar.anchorMax = new Vector2(1, 0);
        var bottom = bar.gameObject.AddComponent<UIBottom>();
        var back = UIKit.StretchImage(bar, "Back", "Panel_Bar");
        back.raycastTarget = true;
        bottom.toggleGroup = bar.gameObject.AddComponent<ToggleGroup>();
        // One tab must stay lit, so tapping the lit tab cannot switch it off.
        bottom.toggleGroup.allowSwitchOff = false;

        var specs = new (Category cat, string icon, int text)[] { (Category.Shop, "Icon_Shop", 510), (Category.Lobby, "Icon_Lobby", 511), (Category.Equip, "Icon_Equip", 512) };
        for (var i = 0; i < specs.Length; i++)
        {
            var (cat, icon, textId) = specs[i];
            // Each tab is centred in its third of the bar: 1/6, 1/2 and 5/6 of the width for i =
            // 0, 1 and 2.
            var rt = UIKit.Rect(bar, "Tab_" + cat, new Vector2((i + 0.5f) / 3f, 0.5f), new Vector2(0, 4), new Vector2(330, 190));
            var bg = rt.gameObject.AddComponent<Image>();
            UIKit.SetSprite(bg, "Tab_Off");
            var on = UIKit.StretchImage(rt, "On", "Tab_On");
            on.raycastTarget = false;
            var toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.graphic = on;
            toggle.group = bottom.toggleGroup;
            rt.gameObject.AddComponent<UIButtonTweenAll>();
            var ic = UIKit.Image(rt, "Icon", icon, UIKit.Center, new Vector2(0, 22), new Vector2(110, 110));
            ic.raycastTarget = false;
            UIKit.Text(rt, "Label", UtilLocal.Get(textId), TypeScale.Small, UIKit.Bottom, new Vector2(0, 10), new Vector2(300, 50));
            var badge = UIKit.Image(rt, "Badge", "Badge_Red", UIKit.TopRight, new Vector2(-40, -6), new Vector2(64, 64));
            badge.raycastTarget = false;
            var count = UIKit.StretchText(badge, "Count", "", TypeScale.Small);
            badge.gameObject.SetActive(false);
            switch (cat)
            {
                case Category.Shop:
                    // Each listener checks m_Activating when it fires, not when it is added, so
                    // the group's own switching on enable opens nothing.
                    toggle.onValueChanged.AddListener(on => { if (!bottom.m_Activating) bottom.OnShopClick(on); });
                    bottom.shopBadgeRoot = badge.gameObject; bottom.shopBadgeCount = count;
                    break;
                case Category.Lobby:
                    toggle.onValueChanged.AddListener(on => { if (!bottom.m_Activating) bottom.OnLobbyClick(on); });
                    bottom.lobbyBadgeRoot = badge.gameObject; bottom.lobbyBadgeCount = count;
                    break;
                default:
                    toggle.onValueChanged.AddListener(on => { if (!bottom.m_Activating) bottom.OnEquipClick(on); });
                    bottom.equipBadgeRoot = badge.gameObject; bottom.equipBadgeCount = count;
                    bottom.equipIcon = ic.rectTransform;
                    var fresh = UIKit.Image(rt, "New", "Badge_New", UIKit.TopLeft, new Vector2(30, -10), new Vector2(96, 48));
                    fresh.raycastTarget = false;
                    bottom.equipNew = fresh.gameObject;
                    fresh.gameObject.SetActive(false);
                    break;
            }
            bottom.toggles.Add(toggle);
        }
        // Two effects let a second item move start while the first is still flying; both report to
        // the same arrival handler.
        for (var i = 0; i < 2; i++)
        {
            var fxRt = UIKit.Stretch(effectLayer.gameObject.GetComponent<RectTransform>()!, "ItemMoveEffect" + (i + 1));
            var fx = fxRt.gameObject.AddComponent<ParticleMoveTarget2>();
            fx.onArrive.AddListener(bottom.OnItemArrive);
            fxRt.gameObject.SetActive(false);
            bottom.itemMoveEffects.Add(fx);
        }
        return bottom;
    }
}
