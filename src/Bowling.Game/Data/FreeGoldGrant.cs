using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The free gold of gold offer 1 as the gold-shortage dialog grants it: a random amount from <c>minCount1</c> up to
/// <c>maxCount1</c> − 1; with the offer unlocked it is free and restarts the offer's lock, while locked it needs a
/// watched video (and pays only when the offer's first reward is gold). Each grant marks the profile changed.
/// </summary>
public static class FreeGoldGrant
{
    /// <summary>Whether the claim needs a video: the offer's lock is still running.</summary>
    public static bool NeedsVideo(GoldProduct product) => product.GetTimeLeft() > TimeSpan.Zero;

    /// <summary>Grants the gold; <paramref name="afterVideo"/> for a claim paid by a video. Returns the gold (0: nothing).</summary>
    public static long Claim(User user, GoldProduct product, bool afterVideo)
    {
        var row = product.goldProductTable;
        if (row is null) return 0;
        if (afterVideo && row.receiveType1 != ItemType.Gold) return 0;
        var amount = GameRandom.Range(row.minCount1, row.maxCount1);
        user.info.AddGold(amount);
        if (!afterVideo) product.ResetLockTime();
        user.MarkChanged();
        return amount;
    }
}
