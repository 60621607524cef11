namespace Bowling.Game;

/// <summary>
/// The shop's free gold gift. A claim counter runs 0 → 1 → 2 → 3 → 0 on every press of the gift (also on a press that
/// ends without gold); a claim made while the counter is 0 draws from the top 200 of the range. The counter lives as
/// long as the shop screen and is not saved.
/// </summary>
public sealed class FreeGoldGift
{
    public int Counter { get; private set; }

    /// <summary>Moves the counter on after a press.</summary>
    public void Advance() => Counter = (Counter + 1) % 4;

    /// <summary>Whether the gift is free now (its lock time over) or needs a video.</summary>
    public static bool IsFree(GoldProduct product) => product.GetTimeLeft() <= TimeSpan.Zero;

    /// <summary>Grants the gift's gold with the counter as it stands; a free claim restarts the lock time. Returns the
    /// amount (0 for an unknown product). The caller saves and then advances the counter.</summary>
    public int Grant(User user, int productId, bool free)
    {
        var product = user.shop.GetGoldProduct(productId);
        var row = product?.goldProductTable;
        if (product is null || row is null || row.receiveType1 != ItemType.Gold) return 0;
        var amount = Shop.GetFreeGoldAmount(row, Counter);
        user.info.AddGold(amount);
        if (free) product.ResetLockTime();
        return amount;
    }
}
