/*
 * Builds and fills one small card of the result grid. Create makes the objects for four qualities
 * at once, and SetResultItem later fills in a pick and leaves only the matching quality visible,
 * so a card can be reused for another opening.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One card of the list of everything a box gave.</summary>
public sealed class UIBoxOpenResultItem : MonoBehaviour
{
    /// <summary>
    /// UIBoxOpen also derives its grid spacing from this, so a new size moves the whole list.
    /// </summary>
    public static readonly Vector2 Size = new(220, 290);

    public Text? curPiece;
    public Image? icon;
    public Text? nameText;
    public List<GameObject> qualityBacks = new(), qualityTexts = new();

    public void SetQualtity(ItemQuality quality)
    {
        // The list position is the numeric value of the quality; a value outside the list hides
        // every entry.
        for (var i = 0; i < qualityBacks.Count; i++) UIKit.Show(qualityBacks[i], i == (int)quality);
        for (var i = 0; i < qualityTexts.Count; i++) UIKit.Show(qualityTexts[i], i == (int)quality);
    }

    public void SetResultItem(Shop.PickItem pick)
    {
        if (pick.itemType == ItemType.Gold)
        {
            if (icon is not null) UIKit.SetSprite(icon, "Icon_Gold");
            if (curPiece is not null) curPiece.text = "x " + UtilString.GetComma(pick.receiveCount);
            if (nameText is not null) nameText.text = UtilLocal.Get(6);
            SetQualtity(pick.quality);
            return;
        }
        // The pick's own row comes first, then a lookup by id. With neither, the card keeps what
        // it showed before.
        var row = pick.table ?? TableManager.instance.GetItem(pick.id);
        if (row is null) return;
        if (icon is not null) UIKit.SetSprite(icon, row.IconName);
        if (nameText is not null) nameText.text = UtilLocal.Get(row.ItemName);
        if (curPiece is not null) curPiece.text = "x " + pick.receiveCount;
        SetQualtity(row.Quality);
    }

    public static UIBoxOpenResultItem Create(Component parent)
    {
        // The centred pivot makes the grid offsets refer to the card's middle and lets the pop-in
        // scale shrink evenly around it.
        var rt = UIKit.Rect(parent, "ResultItem", UIKit.TopLeft, Vector2.Zero, Size, new Vector2(0.5f, 0.5f));
        var v = rt.gameObject.AddComponent<UIBoxOpenResultItem>();
        // The order must follow the numeric values of ItemQuality, because SetQualtity selects by
        // index.
        var names = new[] { "Normal", "Rare", "Epic", "Legend" };
        for (var q = 0; q < 4; q++)
        {
            var back = UIKit.StretchImage(rt, "Back_" + names[q], "Card_Back_" + names[q]);
            back.raycastTarget = false;
            v.qualityBacks.Add(back.gameObject);
            var mark = UIKit.Image(rt, "Mark_" + names[q], "Icon_Quality_" + names[q], UIKit.TopLeft, new Vector2(6, -6), new Vector2(54, 54));
            mark.raycastTarget = false;
            v.qualityTexts.Add(mark.gameObject);
        }
        v.icon = UIKit.Image(rt, "Icon", null, UIKit.Center, new Vector2(0, 30), new Vector2(150, 150));
        v.icon.raycastTarget = false;
        v.curPiece = UIKit.Text(rt, "Count", "", TypeScale.Small, UIKit.Bottom, new Vector2(0, 50), new Vector2(200, 44), TextAnchor.MiddleCenter, Pal.Yellow);
        v.nameText = UIKit.Text(rt, "Name", "", TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 12), new Vector2(206, 40));
        return v;
    }
}
