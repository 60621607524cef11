namespace Bowling.Game;

/// <summary>
/// Opening a box for the player, the one way every reward, purchase and screen opens one: the player's first box tops
/// up an item already started, later boxes draw <c>count</c> results; pieces go to the inventory, duplicates of complete
/// items pay their price in gold, the opening is counted, and the profile is marked changed.
/// </summary>
public static class BoxGrant
{
    public static List<Shop.PickItem> Open(User user, int boxId, int count = 1)
    {
        var picks = user.shop.OpenAndApply(boxId, user, count);
        user.MarkChanged();
        return picks;
    }
}
