/*
 * Fills a profile popup with one user's data and builds that popup in code. Create makes the
 * hidden widget tree and stores its parts in the public fields, InitView then makes the row pool
 * from the template and parent stored there, and ShowView activates the view and calls SetUser.
 * SetUser can run again on the same view: it overwrites texts and pictures, then rebuilds the
 * statistics through AddRecord. The pool and the list of rows in use are the state these methods
 * share, so a row has to leave both together.
 */
using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The player's profile: picture, name, level, the equipment's power, spin and gold bonus, the equipped
/// items and the statistics of online and stage play.</summary>
public sealed class UIProfile : UIView
{
    public Image? UserImage, Flag;
    public Text? UserName, Level;
    public Image? ExpGauage;
    public Text? statPower, statSpin, statUtil;
    /// <summary>
    /// Matched to the inventory by index: entry i shows ItemSlots[i], so the order in which Create
    /// adds entries decides which item appears where.
    /// </summary>
    public List<EquipSlot> EquipSlots = new();
    public GameObject? RecordItemPrefab;
    public Transform? RecordItemParent;
    /// <summary>
    /// Stays null until InitView has run with both the prefab and the parent set; while it is null,
    /// AddRecord returns without adding a row.
    /// </summary>
    PoolContainer? m_ItemPool;
    /// <summary>
    /// Rows now taken from the pool, in display order. SetUser gives them back before clearing the
    /// list, and Records reads its texts from them.
    /// </summary>
    readonly List<GameObject> m_Rows = new();

    public override void InitView()
    {
        // The test on m_ItemPool keeps one pool for the view's life: a second InitView would
        // otherwise make another pool while m_Rows still held rows of the first.
        if (RecordItemPrefab is not null && RecordItemParent is not null && m_ItemPool is null)
            m_ItemPool = PoolContainer.CreatePool("Record", gameObject, RecordItemPrefab, RecordItemParent, 10);
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        SetUser(CurUser);
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>
    /// Refreshes the whole view from the given user, who need not be CurUser. Most widgets are
    /// checked for null first, so a view with only part of its references set still fills the rest.
    /// </summary>
    public void SetUser(User user)
    {
        if (UserName is not null) UserName.text = user.info.UserName;
        if (Level is not null) Level.text = "Lv." + user.info.Level;
        var row = TableManager.instance.GetLevel(user.info.Level);
        // With no table row for the level, or a NeedExp of 0, the gauge keeps its previous fill
        // and the division by zero is avoided. The cast keeps the fraction: Exp 50 with NeedExp
        // 200 gives a fill of 0.25.
        if (ExpGauage is not null && row is not null && row.NeedExp != 0) ExpGauage.fillAmount = user.info.Exp / (float)row.NeedExp;
        ImageSpriteTarget.Request(UserImage, user.info.Image);
        if (Flag is not null) Flag.sprite = ResourceManager.instance.GetFlag(user.info.Country);

        var inv = user.inventory;
        if (statPower is not null) statPower.text = inv.GetPower().ToString();
        if (statSpin is not null) statSpin.text = inv.GetSpin().ToString();
        // The bonus is a share, shown as a whole percentage rounded down: 0.25 becomes "25 %" and
        // 0.129 becomes "12 %".
        if (statUtil is not null) statUtil.text = (int)MathF.Floor(inv.GetGoldUp() * 100) + " %";

        for (var i = 0; i < EquipSlots.Count; i++)
        {
            var slot = EquipSlots[i];
            // A widget slot beyond the end of the inventory's list counts as empty, just like a
            // slot whose item has no table row, so the two lists may differ in length.
            var table = i < inv.ItemSlots.Count ? inv.ItemSlots[i].ItemTable : null;
            if (table is not null)
            {
                // Bg holds the placeholder picture of an empty slot and is switched through its
                // component, while the icon and the name are switched through their game objects.
                // Both branches set all three, because the slot may have shown the other state
                // before.
                if (slot.Bg is not null) slot.Bg.enabled = false;
                if (slot.Icon is not null) { slot.Icon.gameObject.SetActive(true); slot.Icon.sprite = ResourceManager.instance.GetSprite(table.IconName); }
                if (slot.ItemName is not null) { slot.ItemName.gameObject.SetActive(true); slot.ItemName.text = UtilLocal.Get(table.ItemName); }
            }
            else
            {
                if (slot.Bg is not null) slot.Bg.enabled = true;
                UIKit.Show(slot.Icon, false);
                UIKit.Show(slot.ItemName, false);
            }
        }

        // The old rows go back to the pool first; without this, each refresh would add another six
        // rows below the old ones.
        foreach (var r in m_Rows) m_ItemPool?.Despawn(r);
        m_Rows.Clear();
        var h = user.history;
        AddRecord(UtilLocal.Get(69), UtilString.GetComma(h.multi.rewardTotal));
        var games = h.multi.win + h.multi.lose;
        // A player without games gets 0.0 instead of a division by zero. Multiplying by 100.0
        // makes the division a floating-point one: 2 wins and 1 loss give 200.0 / 3, shown as
        // "66.7".
        var rate = games == 0 ? 0.0 : h.multi.win * 100.0 / games;
        // The invariant culture keeps a point as the decimal mark whatever the device's language.
        AddRecord(UtilLocal.Get(70), UtilLocal.Get(75, games, h.multi.win) + "(" + rate.ToString("0.0", CultureInfo.InvariantCulture) + "%)");
        AddRecord(UtilLocal.Get(71), h.multi.winStreak.ToString());
        AddRecord(UtilLocal.Get(72), (h.multi.strikeCount + h.stage.strikeCount).ToString());
        AddRecord(UtilLocal.Get(73), (h.multi.spareCount + h.stage.spareCount).ToString());
        // Shows one less than GetPlayStage returns, so a value of 5 appears as 4 and a value of 1
        // as 0.
        AddRecord(UtilLocal.Get(74), (user.stagePlay.GetPlayStage() - 1).ToString());
    }

    /// <summary>
    /// Takes a row from the pool, fills it and remembers it in m_Rows so that the next SetUser can
    /// return it. Without a pool or a spawned row nothing is added.
    /// </summary>
    public void AddRecord(string desc, string value)
    {
        var row = m_ItemPool?.Spawn();
        if (row is null) return;
        if (RecordItemParent is not null) row.transform.SetParent(RecordItemParent, false);
        // A reused row may still hold an earlier place among its siblings, and the layout group
        // stacks by sibling order; moving it last keeps the rows in the order of the calls.
        row.transform.SetAsLastSibling();
        // The texts are found by child name, so "Desc" and "Value" must match the names given to
        // the template in Create and those used by Records.
        var d = UtilFind.Find<Text>(row, "Desc");
        var v = UtilFind.Find<Text>(row, "Value");
        if (d is not null) d.text = desc;
        if (v is not null) v.text = value;
        m_Rows.Add(row);
    }

    /// <summary>The texts of the statistics rows shown, in order (description, value).</summary>
    public IReadOnlyList<(string desc, string value)> Records
        => m_Rows.Select(r => (UtilFind.Find<Text>(r, "Desc")?.text ?? "", UtilFind.Find<Text>(r, "Value")?.text ?? "")).ToList();

    public void OnCloseClick() => Views.RemoveView(this);
    public void OnSocialLogin() { }

    public static UIProfile Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIProfile", new Vector2(960, 1500), -40);
        var view = root.AddComponent<UIProfile>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(562);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(100, 100), view.OnCloseClick);

        var pic = UIKit.Image(card, "PictureFrame", "Panel_Card", UIKit.TopLeft, new Vector2(50, -130), new Vector2(220, 220));
        view.UserImage = UIKit.Image(pic, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(196, 196));
        view.Flag = UIKit.Image(pic, "Flag", null, UIKit.BottomRight, new Vector2(20, -10), new Vector2(96, 64));
        view.UserName = UIKit.Text(card, "Name", "", TypeScale.H2, UIKit.TopLeft, new Vector2(300, -140), new Vector2(600, 70), TextAnchor.MiddleLeft, Pal.Ink, outline: false);
        view.Level = UIKit.Text(card, "Level", "", TypeScale.Body, UIKit.TopLeft, new Vector2(300, -220), new Vector2(200, 56), TextAnchor.MiddleLeft, Pal.Indigo, outline: false);
        view.ExpGauage = UIKit.Gauge(card, "ExpGauge", "Gauge_Fill_Green", UIKit.TopLeft, new Vector2(300, -290), new Vector2(580, 44));

        // Power, spin and gold bonus of the equipment.
        var stats = new (string icon, int label)[] { ("Icon_Power", 110), ("Icon_Spin", 109), ("Icon_GoldUp", 111) };
        // Filled in the order of stats and handed out by index below, so reordering stats also
        // means changing the assignments to statPower, statSpin and statUtil.
        var statTexts = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            var box = UIKit.Image(card, "Stat" + i, "Panel_Row", UIKit.TopLeft, new Vector2(50 + i * 290, -380), new Vector2(270, 160));
            UIKit.Image(box, "Icon", stats[i].icon, UIKit.Left, new Vector2(12, 16), new Vector2(80, 80));
            UIKit.Text(box, "Label", UtilLocal.Get(stats[i].label), TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 10), new Vector2(250, 40));
            statTexts[i] = UIKit.Text(box, "Value", "", TypeScale.H2, UIKit.Right, new Vector2(-16, 16), new Vector2(160, 70), TextAnchor.MiddleRight);
        }
        view.statPower = statTexts[0]; view.statSpin = statTexts[1]; view.statUtil = statTexts[2];

        // Equipment slots in the inventory's slot order.
        var slotLabels = new[] { "Icon_Ball", "Icon_Shoes", "Icon_Glove", "Icon_Lane" };
        for (var i = 0; i < 4; i++)
        {
            // Boxes start at x 50, 268, 486 and 704; with a width of 200 that leaves 18 between
            // neighbours.
            var slotBox = UIKit.Image(card, "Slot" + i, "Panel_Card", UIKit.TopLeft, new Vector2(50 + i * 218, -570), new Vector2(200, 240));
            var bg = UIKit.Image(slotBox, "Bg", slotLabels[i], UIKit.Center, new Vector2(0, 20), new Vector2(120, 120), Color.White.WithAlpha(0.35f));
            var icon = UIKit.Image(slotBox, "Icon", null, UIKit.Center, new Vector2(0, 24), new Vector2(150, 150));
            var itemName = UIKit.Text(slotBox, "ItemName", "", TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 8), new Vector2(190, 50), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            view.EquipSlots.Add(new EquipSlot { Bg = bg, Icon = icon, ItemName = itemName });
        }

        // Statistics rows.
        var list = UIKit.Rect(card, "Records", UIKit.Top, new Vector2(0, -840), new Vector2(860, 600));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        // Rows keep their own height and are only stretched in width. Six rows of 86 with five
        // gaps of 10 take 566 of the list's 600, so a seventh would run past its end.
        layout.spacing = 10; layout.childControlHeight = false; layout.childControlWidth = true; layout.childForceExpandHeight = false;
        view.RecordItemParent = list.transform;
        var template = GameObject.CreateTemplate("Record");
        var trt = template.AddComponent<RectTransform>();
        trt.sizeDelta = new Vector2(860, 86);
        var timg = template.AddComponent<Image>();
        UIKit.SetSprite(timg, "Panel_Row");
        UIKit.Text(trt, "Desc", "", TypeScale.Small, UIKit.Left, new Vector2(30, 0), new Vector2(300, 70), TextAnchor.MiddleLeft);
        UIKit.Text(trt, "Value", "", TypeScale.Body, UIKit.Right, new Vector2(-30, 0), new Vector2(500, 70), TextAnchor.MiddleRight, Pal.Yellow);
        view.RecordItemPrefab = template;
        // Stays hidden until ShowView activates it.
        root.SetActive(false);
        return view;
    }
}
