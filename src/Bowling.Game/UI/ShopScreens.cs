using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>Builds and registers the shop, box-opening, equipment and day-sale screens and their popups.</summary>
public static class ShopScreens
{
    public static void Register(UIViewManager views, RectTransform screens, Transform popups)
    {
        views.Register(UIShop.Create(screens));
        views.Register(UIEquip.Create(screens));
        views.Register(UIBoxOpen.Create(screens));
        views.Register(UIEquipInGame.Create(popups));
        views.Register(UIShopCheckBox.Create(popups));
        views.Register(UIShopPackage.Create(popups));
        views.Register(UIShopBuyGold.Create(popups));
        views.Register(UIAdsGold.Create(popups));
        views.Register(UIMessageBoxEquip01.Create(popups));
        views.Register(UIMessageBoxEquip02.Create(popups));
        views.Register(UIMessageBoxEquip03.Create(popups));
        views.Register(UIMessageBoxDaySale.Create(popups));
        views.Register(UIStoreConfirm.Create(popups));
    }
}
