/*
 * Hands the view manager a factory, not a finished view, for each shop, box, equipment and sale
 * view, so the manager decides when each Create runs. Each factory captures its parent, which
 * fixes the layer the view is built in.
 */
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>Registers the shop, box-opening, equipment and day-sale screens and their popups.</summary>
public static class ShopScreens
{
    public static void Register(UIViewManager views, RectTransform screens, Transform popups)
    {
        views.RegisterDeferred(() => UIShop.Create(screens));
        views.RegisterDeferred(() => UIEquip.Create(screens));
        views.RegisterDeferred(() => UIBoxOpen.Create(screens));
        // From here on the views hang under the popup layer, the in-game equipment view among
        // them; the three before use the screen layer.
        views.RegisterDeferred(() => UIEquipInGame.Create(popups));
        views.RegisterDeferred(() => UIShopCheckBox.Create(popups));
        views.RegisterDeferred(() => UIShopPackage.Create(popups));
        views.RegisterDeferred(() => UIShopBuyGold.Create(popups));
        views.RegisterDeferred(() => UIAdsGold.Create(popups));
        views.RegisterDeferred(() => UIMessageBoxEquip01.Create(popups));
        views.RegisterDeferred(() => UIMessageBoxEquip02.Create(popups));
        views.RegisterDeferred(() => UIMessageBoxEquip03.Create(popups));
        views.RegisterDeferred(() => UIMessageBoxDaySale.Create(popups));
        views.RegisterDeferred(() => UIStoreConfirm.Create(popups));
    }
}
