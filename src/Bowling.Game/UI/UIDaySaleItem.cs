/*
 * Builds one sale slot as a tree of UI objects and hands its parts out as public fields. Nothing
 * here fills them in: whoever calls Create sets the card, the gold text, the sold-out panel and
 * the button's action.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One slot of the day sale: the item card, its gold price and the "sold out" mark.</summary>
public sealed class UIDaySaleItem : MonoBehaviour
{
    public GameObject? rootItem;
    public UIEquipItem? equipItem;
    public GameObject? goldRoot;
    public Text? goldValue;
    public GameObject? sellAll;
    public Button? button;

    public static UIDaySaleItem Create(Component parent, Vector2 pos)
    {
        var rt = UIKit.Rect(parent, "SaleItem", UIKit.TopLeft, pos, new Vector2(240, 420));
        var v = rt.gameObject.AddComponent<UIDaySaleItem>();
        v.rootItem = rt.gameObject;
        var hit = rt.gameObject.AddComponent<Image>();
        // Zero alpha keeps this image unseen while it still gives the button an area as large as
        // the whole slot.
        hit.color = Color.White.WithAlpha(0f);
        v.button = rt.gameObject.AddComponent<Button>();
        v.button.targetGraphic = hit;
        rt.gameObject.AddComponent<UIButtonTweenAll>();
        // Not clickable, so the card gets no button of its own and a press belongs to the slot.
        v.equipItem = UIEquipItem.Create(rt, "Card", UIKit.Top, Vector2.Zero, 1f, clickable: false);
        var gold = UIKit.Image(rt, "Gold", "Panel_Dark", UIKit.Bottom, new Vector2(0, 10), new Vector2(230, 90));
        gold.raycastTarget = false;
        UIKit.Image(gold, "Icon", "Icon_Gold", UIKit.Left, new Vector2(8, 0), new Vector2(60, 60)).raycastTarget = false;
        v.goldValue = UIKit.Text(gold, "Value", "", TypeScale.Body, UIKit.Center, new Vector2(24, 0), new Vector2(150, 70));
        v.goldRoot = gold.gameObject;
        // Added after the card and the price so that it covers both, and taken out of raycasts so
        // that it does not catch the press itself.
        var sold = UIKit.StretchImage(rt, "SellAll", "Panel_Dark", Color.White.WithAlpha(0.85f));
        sold.raycastTarget = false;
        UIKit.StretchText(sold, "Label", UtilLocal.Get(549), TypeScale.H2, margin: 10);
        v.sellAll = sold.gameObject;
        sold.gameObject.SetActive(false);
        return v;
    }
}
