/*
 * Builds the large card on which UIBoxOpen presents one pick at a time, and offers the quality
 * switch and the stat text for it. Create lays out the parts for four qualities and keeps the
 * references; UIBoxOpen then writes the texts and the gauge directly into the public fields. The
 * same card serves every pick, so whatever one pick shows must be set or hidden again for the
 * next.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The big card of the item being revealed: quality, name, main stat and the piece gauge filling.</summary>
public sealed class UIBoxOpenShowItem : MonoBehaviour
{
    public Text? bigName, bigQuality, option;
    public Image? compGauage;
    public Text? compCount;
    public GameObject? comp;
    public Text? curPiece;
    public Image? icon;
    public Text? nameText;
    public List<GameObject> qualityBacks = new(), qualityFronts = new(), qualityTexts = new();
    public GameObject? itemDeailRoot;

    /// <summary>
    /// Text ids of the quality names, indexed by the numeric value of the quality.
    /// </summary>
    static readonly int[] QualityTextIds = { 153, 154, 155, 156 };

    /// <summary>
    /// Switches glow, card and mark together, so the three lists must keep the same order.
    /// </summary>
    public void SetQualtity(ItemQuality quality)
    {
        var q = (int)quality;
        for (var i = 0; i < qualityBacks.Count; i++) UIKit.Show(qualityBacks[i], i == q);
        for (var i = 0; i < qualityFronts.Count; i++) UIKit.Show(qualityFronts[i], i == q);
        for (var i = 0; i < qualityTexts.Count; i++) UIKit.Show(qualityTexts[i], i == q);
        if (bigQuality is not null)
        {
            // The index is limited to the four known names, so a higher value reads the last name,
            // although no glow, card or mark would match it.
            bigQuality.text = UtilLocal.Get(QualityTextIds[Math.Clamp(q, 0, 3)]);
            bigQuality.color = Item.GetColor(quality);
        }
    }

    /// <summary>The main stat line of an item: power, else spin, else the gold bonus; null when it has none.</summary>
    public static string? StatLine(ItemTable row, bool plus)
    {
        var p = plus ? "+" : "";
        // The first positive value wins: an item with both power and spin shows only its power.
        if (row.Power > 0) return p + UtilLocal.Get(110) + " " + row.Power;
        if (row.Spin > 0) return p + UtilLocal.Get(109) + " " + row.Spin;
        // The bonus is stored as a fraction and shown as a whole percentage, rounded down: 0.125
        // becomes "12 %".
        if (row.GoldUp > 0) return p + UtilLocal.Get(111) + " " + (int)MathF.Floor(row.GoldUp * 100) + " %";
        return null;
    }

    public static UIBoxOpenShowItem Create(Component parent)
    {
        var rt = UIKit.Rect(parent, "ShowItem", UIKit.Center, new Vector2(0, 190), new Vector2(760, 820));
        var v = rt.gameObject.AddComponent<UIBoxOpenShowItem>();
        var names = new[] { "Normal", "Rare", "Epic", "Legend" };
        // The glows get a loop of their own so that all of them are created before the card and
        // lie behind it.
        for (var q = 0; q < 4; q++)
        {
            var glow = UIKit.Image(rt, "Glow_" + names[q], "Fx_Glow", UIKit.Center, new Vector2(0, 20), new Vector2(760, 760), Item.GetColor((ItemQuality)q).WithAlpha(0.8f));
            glow.raycastTarget = false;
            v.qualityBacks.Add(glow.gameObject);
        }
        var cardRt = UIKit.Rect(rt, "Card", UIKit.Center, new Vector2(0, 20), new Vector2(420, 520));
        for (var q = 0; q < 4; q++)
        {
            var back = UIKit.StretchImage(cardRt, "Back_" + names[q], "Card_Back_" + names[q]);
            back.raycastTarget = false;
            // The frame is a child of its background, so switching the background in qualityFronts
            // switches both.
            var frame = UIKit.StretchImage(back, "Frame_" + names[q], "Frame_Quality_" + names[q]);
            frame.raycastTarget = false;
            v.qualityFronts.Add(back.gameObject);
            var mark = UIKit.Image(cardRt, "Mark_" + names[q], "Icon_Quality_" + names[q], UIKit.TopLeft, new Vector2(14, -14), new Vector2(90, 90));
            mark.raycastTarget = false;
            v.qualityTexts.Add(mark.gameObject);
        }
        v.icon = UIKit.Image(cardRt, "Icon", null, UIKit.Center, new Vector2(0, 40), new Vector2(300, 300));
        v.icon.raycastTarget = false;
        v.nameText = UIKit.Text(cardRt, "Name", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 40), new Vector2(400, 60));
        v.curPiece = UIKit.Text(cardRt, "CurPiece", "", TypeScale.H1, UIKit.Bottom, new Vector2(0, 100), new Vector2(400, 80), TextAnchor.MiddleCenter, Pal.Yellow);
        v.bigQuality = UIKit.Text(rt, "Quality", "", TypeScale.H2, UIKit.Top, new Vector2(0, 0), new Vector2(700, 60));
        v.bigName = UIKit.Text(rt, "BigName", "", TypeScale.H1, UIKit.Top, new Vector2(0, -56), new Vector2(740, 80));

        var detail = UIKit.Group(rt, "Detail", UIKit.Bottom, new Vector2(0, 0), new Vector2(740, 170));
        // Groups the stat line, gauge and check mark, so that a gold card can hide them with one
        // call.
        v.itemDeailRoot = detail;
        var drt = detail.GetComponent<RectTransform>()!;
        v.option = UIKit.Text(drt, "Option", "", TypeScale.Body, UIKit.Top, new Vector2(0, 0), new Vector2(720, 56), TextAnchor.MiddleCenter, Pal.SkyLight);
        v.compGauage = UIKit.Gauge(drt, "Gauge", "Gauge_Fill_Green", UIKit.Bottom, new Vector2(0, 30), new Vector2(560, 64));
        // Attached to the gauge's parent rather than to the fill image, so the count is laid out
        // over the whole bar.
        v.compCount = UIKit.StretchText(v.compGauage.transform.parent!.gameObject.GetComponent<RectTransform>()!, "Count", "", TypeScale.Body);
        var comp = UIKit.Image(drt, "Complete", "Icon_Check", UIKit.Bottom, new Vector2(320, 28), new Vector2(80, 80));
        comp.raycastTarget = false;
        v.comp = comp.gameObject;
        // Hidden until FillGauge finds that the pieces have reached the goal.
        comp.gameObject.SetActive(false);
        rt.gameObject.SetActive(false);
        return v;
    }
}
