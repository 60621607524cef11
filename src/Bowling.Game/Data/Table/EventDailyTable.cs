namespace Bowling.Game;

/// <summary>The seven-day login calendars, by calendar key.</summary>
public sealed class EventDailyTable
{
    /// <summary>One day of a calendar (files "Daily_Reward1".."Daily_Christmas2").</summary>
    public sealed class Day
    {
        public int Id { get; set; }
        public ItemType RewardType { get; set; }
        public int Link_Id { get; set; }
        public int Count { get; set; }
    }

    public Dictionary<int, List<Day>> Data { get; set; } = new();
}
