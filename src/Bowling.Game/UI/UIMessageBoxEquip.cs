/*
 * Builds and fills the item part of the equipment popups, keeping no state of its own: Body
 * creates the controls once and hands them to the calling view, which passes them back to Fill for
 * each item.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The body shared by the three equipment popups: the item card, its name, its main stat and a message.</summary>
public static class UIMessageBoxEquip
{
    /// <summary>
    /// The texts start empty; Fill sets the name and stat, while the message is left to the caller.
    /// </summary>
    public static void Body(RectTransform card, out UIEquipItem? equipItem, out Text? itemName, out Text? option, out Text message)
    {
        equipItem = UIEquipItem.Create(card, "Card", UIKit.Top, new Vector2(0, -110), 1.2f, clickable: false);
        itemName = UIKit.Text(card, "Name", "", TypeScale.H2, UIKit.Top, new Vector2(0, -490), new Vector2(780, 70), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        option = UIKit.Text(card, "Option", "", TypeScale.Body, UIKit.Top, new Vector2(0, -565), new Vector2(780, 60), TextAnchor.MiddleCenter, Pal.Indigo, outline: false);
        message = UIPopupFrame.Message(card, 640, 150, TypeScale.Small);
    }

    /// <summary>
    /// A null row changes nothing, so earlier contents stay. An item without a stat line shows its
    /// description.
    /// </summary>
    public static void Fill(UIEquipItem? card, Text? itemName, Text? option, ItemTable? row, int piece, bool plus)
    {
        if (row is null) return;
        card?.SetPlain(row, piece);
        if (itemName is not null) itemName.text = UtilLocal.Get(row.ItemName);
        if (option is not null) option.text = UIBoxOpenShowItem.StatLine(row, plus) ?? UtilLocal.Get(row.itemDesc);
    }
}
