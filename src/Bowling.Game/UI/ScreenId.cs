namespace Bowling.Game;

/// <summary>
/// Screens that code reaches without naming their class: the tabs of the bottom bar, the lobby's mode buttons, and
/// screens that come with later versions (a lookup answers none until the screen is built). The screen of an id is
/// the registered view whose class is "UI" followed by the id's name (<see cref="UIViewManager.GetRegistered(ScreenId)"/>).
/// </summary>
public enum ScreenId
{
    None = 0,
    Lobby, Shop, Equip, ShopPackage, BoxOpen,
    EventDaily, EventDayMulti, DailyMission, MultiRooms, FriendBattleLobby, MoreGames,
}
