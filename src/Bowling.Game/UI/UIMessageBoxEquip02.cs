using Bowling.Engine;

namespace Bowling.Game;

/// <summary>An item not complete (or not owned) yet: its card and a way to the shop.</summary>
public sealed class UIMessageBoxEquip02 : UIMessageBoxEquipView
{
    public void Create(string messageText, Item item, Action? ok, Action? cancel)
        => Show(messageText, item.ItemTable, item.Piece, true, ok, cancel);

    public void CreateNotOwn(string messageText, ItemTable row, Action? ok, Action? cancel)
        => Show(messageText, row, 0, false, ok, cancel);

    public static UIMessageBoxEquip02 Create(Transform canvas) => Build<UIMessageBoxEquip02>(canvas, 199, "Shop", "Btn_Orange", 510);
}
