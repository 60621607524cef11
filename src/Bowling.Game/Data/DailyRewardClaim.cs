namespace Bowling.Game;

/// <summary>
/// Claiming the login calendar's day: one claim per 18:37-to-18:37 period; a gold day can be doubled by a rewarded
/// video, an item day never.
/// </summary>
public static class DailyRewardClaim
{
    /// <summary>Whether the day offers the doubled claim (gold days only).</summary>
    public static bool CanDouble(EventDailyTable.Day? day) => day is { RewardType: ItemType.Gold };

    /// <summary>The day that can be claimed now, or none.</summary>
    public static EventDailyTable.Day? Today(User user) => user.eventDaily.GetCanReceiveDay();

    /// <summary>Claims today's day (doubled when asked and the day allows it); the caller saves. None when no day can
    /// be claimed now.</summary>
    public static RewardGrant? Claim(User user, bool doubled)
    {
        var day = Today(user);
        if (day is null) return null;
        var x2 = doubled && CanDouble(day);
        if (!user.eventDaily.Receive(user, day, x2)) return null;
        return day.RewardType switch
        {
            ItemType.Gold => new RewardGrant { type = ItemType.Gold, count = x2 ? day.Count * 2L : day.Count },
            ItemType.Item => new RewardGrant { type = ItemType.Item, id = day.Link_Id, count = day.Count },
            _ => new RewardGrant { type = day.RewardType, id = day.Link_Id, count = 0 },
        };
    }
}
