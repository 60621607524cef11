/*
 * Shows a pool of item cards that is refilled for whichever tab is selected. Create builds the
 * hidden screen once; ShowView then refreshes the stats, the tabs, the cards and the badges from
 * the current user's inventory. A tab change goes through OnToggle to UpdateView, and a card press
 * goes to OnOwnItemClick or OnNotOwnItemClick, which open a popup. Confirming there runs Equip,
 * which ends in ShowView so that everything is drawn again. m_CurCategory is the shared state that
 * tells each redraw which list to show.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The equipment tab: the owned items of one kind (ball, glove, shoes, lane) or the items not owned yet, the total
/// stats of what is equipped, and per kind the number of newly completed items. Pressing an item equips it, says it
/// is equipped, or, when it is not complete, leads to the shop.
/// </summary>
public sealed class UIEquip : UIView
{
    /// <summary>
    /// Values 1 to 4 are cast straight to ItemType, and each value is also its tab's index plus
    /// one, so the numbers must keep step with both. NotOwn is no item type and has its own branch
    /// in UpdateView.
    /// </summary>
    public enum Category { Ball = 1, Glove = 2, Shoes = 3, Lane = 4, NotOwn = 5 }

    public sealed class completeItemNotice
    {
        public GameObject? root;
        public Text? count;
    }

    /// <summary>
    /// Reused for all tabs; it grows when a list needs more cards and is not cut back, since
    /// Arrange hides the surplus.
    /// </summary>
    public readonly List<UIEquipItem> m_ItemPool = new();
    public Text? statPower, statSpin, statUtil;
    public RectTransform? ItemParent;
    public List<Toggle> Toggles = new();
    /// <summary>
    /// Entry i belongs to the item type with value i + 1.
    /// </summary>
    public readonly List<completeItemNotice> completeNotices = new();
    public Category m_CurCategory = Category.Ball;
    public ScrollRect? scroll;

    public override void InitView()
    {
        for (var i = 0; i < Toggles.Count; i++) UIEquipList.ChangeFont(Toggles[i], false);
    }

    /// <summary>
    /// Handles the tab switched off as well as the one switched on: the first only changes its
    /// look, the second also selects the list. Index 2, for example, becomes category 3, Shoes.
    /// </summary>
    void OnToggle(int index, bool isOn)
    {
        if (index < Toggles.Count) UIEquipList.ChangeFont(Toggles[index], isOn);
        if (!isOn) return;
        m_CurCategory = (Category)(index + 1);
        UpdateView(m_CurCategory);
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.gameObject.SetActive(true);
        Views.Bottom?.gameObject.SetActive(true);
        var inv = CurUser.inventory;
        if (statPower is not null) statPower.text = inv.GetPower().ToString();
        if (statSpin is not null) statSpin.text = inv.GetSpin().ToString();
        // Rounded down to whole percent: a bonus of 0.257 shows as "25 %".
        if (statUtil is not null) statUtil.text = (int)MathF.Floor(inv.GetGoldUp() * 100) + " %";
        foreach (var item in inv.GetOwnCompleteAll()) item.isNoticeLobby = true;
        var index = (int)m_CurCategory - 1;
        // Set without notifying, because OnToggle would otherwise redraw the list in the middle of
        // the loop. That is why the fonts are changed by hand here and UpdateView is called once
        // afterwards.
        for (var i = 0; i < Toggles.Count; i++) { Toggles[i].SetIsOnWithoutNotify(i == index); UIEquipList.ChangeFont(Toggles[i], i == index); }
        UpdateView(m_CurCategory);
        AppManager.instance.MarkChanged();
        UpdateNotice();
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>A popup over the screen leaves it in view behind the popup.</summary>
    public override void HideTransparentView() { }

    /// <summary>The cards shown now (filled ones first).</summary>
    public IEnumerable<UIEquipItem> Cards => m_ItemPool.Where(c => c.gameObject.activeSelf);

    public void UpdateView(Category category)
    {
        if (ItemParent is null) return;
        var user = CurUser;
        var used = 0;
        if (category == Category.NotOwn)
        {
            var rows = user.inventory.GetItemsUnOwn(EquipmentChoice.SlotTypes);
            UIEquipList.EnsureCards(m_ItemPool, ItemParent, rows.Count);
            foreach (var row in rows) m_ItemPool[used++].SetNotOwnItem(row, OnNotOwnItemClick);
        }
        else
        {
            // Items without a table row are dropped before counting, so the number of cards
            // ensured matches the number filled and no card turns up empty between filled ones.
            var items = user.inventory.GetOwnItem((ItemType)(int)category).Where(i => i.ItemTable is not null).ToList();
            UIEquipList.EnsureCards(m_ItemPool, ItemParent, items.Count);
            foreach (var item in items)
            {
                var card = m_ItemPool[used++];
                card.transform.localScale = Vector3.One;
                card.SetOwnItem(item, user.inventory.IsEquip(item.Id), OnOwnItemClick);
            }
        }
        UIEquipList.Arrange(m_ItemPool, ItemParent, used);
    }

    /// <summary>
    /// Hides all badges first, then shows those with a count above zero, so a badge whose count has
    /// dropped to zero does not linger.
    /// </summary>
    public void UpdateNotice()
    {
        foreach (var n in completeNotices) UIKit.Show(n.root, false);
        var inv = CurUser.inventory;
        for (var i = 0; i < completeNotices.Count && i < 4; i++)
        {
            var c = inv.GetItemCompleteCount((ItemType)(i + 1));
            if (c <= 0) continue;
            UIKit.Show(completeNotices[i].root, true);
            if (completeNotices[i].count is not null) completeNotices[i].count!.text = c.ToString();
        }
    }

    /// <summary>
    /// Pressing a complete item marks it as seen, which ends its "new" mark at the next UpdateView.
    /// An equipped item redraws the list at once; an equippable one does so from either callback of
    /// its popup.
    /// </summary>
    public void OnOwnItemClick(int id)
    {
        var user = CurUser;
        var item = user.inventory.GetItem(id);
        if (item?.ItemTable is null) return;
        if (item.IsComplete())
        {
            item.isNoticeEquip = true;
            UpdateNotice();
        }
        if (user.inventory.IsEquip(id))
        {
            Views.PushView<UIMessageBoxEquip03>()?.Create(item, () => { });
            UpdateView(m_CurCategory);
        }
        else if (user.inventory.IsCanEquip(id))
        {
            Views.PushView<UIMessageBoxEquip01>()?.Create(UtilLocal.Get(152), item, () => Equip(id), () => UpdateView(m_CurCategory));
        }
        else
        {
            Views.PushView<UIMessageBoxEquip02>()?.Create(UtilLocal.Get(248), item, () => Views.Bottom?.SetCategory(UIBottom.Category.Shop), () => { });
        }
    }

    /// <summary>
    /// When EquipItem returns false nothing is redrawn and no sound plays. Otherwise the closing
    /// ShowView brings the stat texts up to date.
    /// </summary>
    void Equip(int id)
    {
        if (!CurUser.inventory.EquipItem(id)) return;
        UpdateView(m_CurCategory);
        AppManager.instance.MarkChanged();
        SoundManager.instance.PlayOneShot("se_equip", 1f);
        ShowView();
    }

    /// <summary>
    /// The user holds no Item for this id, so the popup is filled from the table row instead.
    /// </summary>
    public void OnNotOwnItemClick(int id)
    {
        var row = TableManager.instance.GetItem(id);
        if (row is null) return;
        Views.PushView<UIMessageBoxEquip02>()?.CreateNotOwn(UtilLocal.Get(250), row, () => Views.Bottom?.SetCategory(UIBottom.Category.Shop), () => { });
    }

    public static UIEquip Create(RectTransform screens)
    {
        var root = UIKit.Stretch(screens, "UIEquip");
        var view = root.gameObject.AddComponent<UIEquip>();
        root.gameObject.AddComponent<Image>().color = Pal.Navy;
        UIEquipList.Stats(root, -UITop.Height - 10, out var p, out var s, out var u);
        view.statPower = p; view.statSpin = s; view.statUtil = u;
        // The titles must stand in the order of Category, because OnToggle derives the category
        // from the tab's position.
        view.Toggles = UIEquipList.Tabs(root, -UITop.Height - 150, new[] { 565, 566, 567, 568, 564 }, view.OnToggle, out var notices, out var counts);
        // Only the four item types get a badge entry; the fifth tab's badge stays hidden as Tabs
        // made it.
        for (var i = 0; i < 4; i++) view.completeNotices.Add(new completeItemNotice { root = notices[i], count = counts[i] });
        var (sr, content) = UIEquipList.Grid(root, UITop.Height + 290, UIBottom.Height);
        view.scroll = sr;
        view.ItemParent = content;
        UIEquipList.EnsureCards(view.m_ItemPool, content, UIEquipList.MinCards);
        root.gameObject.SetActive(false);
        return view;
    }
}
