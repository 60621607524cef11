using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The prize wheel's rules: 17 slots with the roulette table's ids 1 to 17, the target drawn uniformly before the spin;
/// a gold slot pays its count (a second time after a rewarded video), a slot worth 0 is a bomb and pays nothing.
/// </summary>
public static class RoulettePrize
{
    public const int SlotCount = 17;
    /// <summary>Prizes above this are a big win.</summary>
    public const int BigWinAbove = 10000;

    public static IReadOnlyList<int> SlotIds { get; } = Enumerable.Range(1, SlotCount).ToArray();

    /// <summary>The slot the wheel will stop on, drawn before it spins: 1 to 17, each equally likely.</summary>
    public static int Draw() => GameRandom.Range(1, SlotCount + 1);

    /// <summary>The gold a slot pays; 0 for a bomb, an unknown slot or a row of another kind.</summary>
    public static long GoldOf(int slotId)
        => TableManager.instance.GetRoulette(slotId) is { RewardType: ItemType.Gold } row ? row.Count : 0;

    public static bool IsBomb(int slotId) => (TableManager.instance.GetRoulette(slotId)?.Count ?? 0) == 0;
    public static bool IsBigWin(long count) => count > BigWinAbove;

    /// <summary>Pays a slot's prize into the profile (the caller saves); answers the gold paid.</summary>
    public static long Grant(User user, int slotId)
    {
        var gold = GoldOf(slotId);
        if (gold > 0) user.info.AddGold(gold);
        return gold;
    }
}
