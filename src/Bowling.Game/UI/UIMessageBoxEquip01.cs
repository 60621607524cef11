using Bowling.Engine;

namespace Bowling.Game;

/// <summary>"Equip this item?": the item's card and main stat, OK equips.</summary>
public sealed class UIMessageBoxEquip01 : UIMessageBoxEquipView
{
    public void Create(string messageText, Item item, Action? ok, Action? cancel)
        => Show(messageText, item.ItemTable, item.Piece, false, ok, cancel);

    public static UIMessageBoxEquip01 Create(Transform canvas) => Build<UIMessageBoxEquip01>(canvas, 546, "OK", "Btn_Green", 546);
}
