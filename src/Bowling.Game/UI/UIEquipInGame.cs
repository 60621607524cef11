/*
 * Lets the player change equipment during a game and reports back whether anything was equipped.
 * Open pushes the view; its first ShowView resets the result and fills the list, while later calls
 * during the same opening refresh only the stats. A press on a card leads through a confirmation
 * popup to EquipItem, which sets m_ItemChanged. HideView turns that flag into the out-message that
 * Open's callback reads, and RemoveView arms the reset for the next opening.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Equipment between turns of a two-player or online game: only complete items, four kinds. When something was
/// equipped, the out-message holds {"change": true} so the play screen reloads the player's equipment.
/// Open it with <see cref="Open"/>.
/// </summary>
public sealed class UIEquipInGame : UIView
{
    /// <summary>
    /// Cast straight to ItemType and equal to the tab's index plus one, so the values and the tab
    /// order in Create must change together.
    /// </summary>
    public enum Category { Ball = 1, Glove = 2, Shoes = 3, Lane = 4 }

    public readonly List<UIEquipItem> m_ItemPool = new();
    public Text? statPower, statSpin, statUtil;
    public RectTransform? ItemParent;
    public List<Toggle> Toggles = new();
    public Category m_CurCategory = Category.Ball;
    /// <summary>
    /// m_FirstShowView is true until the first ShowView of an opening has run; m_ItemChanged
    /// collects whether any equip succeeded since then.
    /// </summary>
    public bool m_ItemChanged, m_FirstShowView = true;
    public Button? closeButton;

    /// <summary>Pushes the in-game equipment list; <paramref name="closed"/> gets true when an item was equipped.</summary>
    public static UIEquipInGame? Open(Action<bool>? closed = null)
        => UIViewManager.instance.PushView<UIEquipInGame>(null, closed is null ? null : msg => closed(msg.TryGetValue("change", out var c) && c is true));

    /// <summary>
    /// The tab being switched off only gets its plain look back; the one switched on sets the
    /// category and refills the cards.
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
        var inv = CurUser.inventory;
        // Only a fresh opening may clear m_ItemChanged. ShowView also runs after each equip, and
        // resetting there would lose the change that has to be reported.
        if (m_FirstShowView)
        {
            m_FirstShowView = false;
            gameObject.SetActive(true);
            Views.Top?.gameObject.SetActive(true);
            m_ItemChanged = false;
            // Starts with an empty message, so that closing without a change makes Open's callback
            // receive false rather than an earlier opening's result.
            OutMessage = new();
            foreach (var item in inv.GetOwnCompleteAll()) item.isNoticeLobby = true;
            var index = (int)m_CurCategory - 1;
            // Set without notifying so that OnToggle does not refill the list; the single
            // UpdateView below does it.
            for (var i = 0; i < Toggles.Count; i++) { Toggles[i].SetIsOnWithoutNotify(i == index); UIEquipList.ChangeFont(Toggles[i], i == index); }
            UpdateView(m_CurCategory);
        }
        gameObject.SetActive(true);
        if (statPower is not null) statPower.text = inv.GetPower().ToString();
        if (statSpin is not null) statSpin.text = inv.GetSpin().ToString();
        if (statUtil is not null) statUtil.text = (int)MathF.Floor(inv.GetGoldUp() * 100) + " %";
    }

    public void UpdateView(Category category)
    {
        if (ItemParent is null) return;
        var inv = CurUser.inventory;
        // Keeps only items with enough pieces: with 10 needed, 9 is left out and 10 is shown.
        // Items without a table row fail the same test.
        var items = inv.GetOwnItem((ItemType)(int)category).Where(i => i.ItemTable is { } row && i.Piece >= row.Piece).ToList();
        UIEquipList.EnsureCards(m_ItemPool, ItemParent, items.Count);
        var used = 0;
        foreach (var item in items) m_ItemPool[used++].SetOwnItem(item, inv.IsEquip(item.Id), OnOwnItemClick);
        UIEquipList.Arrange(m_ItemPool, ItemParent, used);
    }

    /// <summary>
    /// An equipped item only gets an information popup and an equippable one a confirmation; for
    /// any other item the press does nothing, as there is no way to the shop from here.
    /// </summary>
    public void OnOwnItemClick(int id)
    {
        var user = CurUser;
        var item = user.inventory.GetItem(id);
        if (item?.ItemTable is null) return;
        if (user.inventory.IsEquip(id)) Views.PushView<UIMessageBoxEquip03>()?.Create(item, () => { });
        else if (user.inventory.IsCanEquip(id))
            Views.PushView<UIMessageBoxEquip01>()?.Create(UtilLocal.Get(152), item, () =>
            {
                // A refused equip leaves the flag unset, so it is not reported as a change.
                if (!CurUser.inventory.EquipItem(id)) return;
                m_ItemChanged = true;
                UpdateView(m_CurCategory);
                AppManager.instance.MarkChanged();
                SoundManager.instance.PlayOneShot("se_equip", 1f);
                // By now this is no first showing, so the call just updates the three stat texts.
                ShowView();
            }, () => { });
    }

    public override void HideView()
    {
        gameObject.SetActive(false);
        // Written only after a change; otherwise the empty message from ShowView stays.
        if (m_ItemChanged) OutMessage = new Dictionary<string, object> { ["change"] = true };
    }

    /// <summary>A popup over the list leaves it in view (and its change flag untouched).</summary>
    public override void HideTransparentView() { }

    public override void RemoveView() => m_FirstShowView = true;

    /// <summary>
    /// Goes through the view manager rather than hiding the object directly, so the view also
    /// leaves the stack it was pushed on.
    /// </summary>
    public void OnCancelClick() => Views.RemoveView(this);

    public static UIEquipInGame Create(Transform popups)
    {
        var root = UIKit.Stretch(popups.gameObject.GetComponent<RectTransform>()!, "UIEquipInGame");
        var view = root.gameObject.AddComponent<UIEquipInGame>();
        root.gameObject.AddComponent<Image>().color = Pal.Navy;
        UIEquipList.Stats(root, -UITop.Height - 10, out var p, out var s, out var u);
        view.statPower = p; view.statSpin = s; view.statUtil = u;
        // Badges are not used on this screen, so both lists are discarded and the badges stay
        // hidden.
        view.Toggles = UIEquipList.Tabs(root, -UITop.Height - 150, new[] { 565, 566, 567, 568 }, view.OnToggle, out _, out _);
        // The 200 kept free below the grid makes room for the close button, which is 130 high with
        // an offset of 40.
        var (_, content) = UIEquipList.Grid(root, UITop.Height + 290, 200);
        view.ItemParent = content;
        UIEquipList.EnsureCards(view.m_ItemPool, content, UIEquipList.MinCards);
        view.closeButton = UIKit.Button(root, "Close", "Btn_Green", UIKit.Bottom, new Vector2(0, 40), new Vector2(480, 130), view.OnCancelClick, UtilLocal.Get(540));
        root.gameObject.SetActive(false);
        return view;
    }
}
