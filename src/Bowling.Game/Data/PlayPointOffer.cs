namespace Bowling.Game;

/// <summary>
/// The stage list's offers of play points: the first refill bought with gold or free for a video, the second bought
/// with gold after a video; and the point a stage start takes. Every grant or spend marks the profile changed.
/// </summary>
public static class PlayPointOffer
{
    /// <summary>The gold price of a refill (first or second offer).</summary>
    public static int Price(bool second) => TableManager.instance.GetCommonInt(second ? CommonId.StagePlayPointType2Price : CommonId.StagePlayPointType1Price);

    /// <summary>The play points a refill adds (first or second offer).</summary>
    public static int Points(bool second) => TableManager.instance.GetCommonInt(second ? CommonId.StagePlayPointType2Count : CommonId.StagePlayPointType1Count);

    /// <summary>Whether the user holds the gold for a refill.</summary>
    public static bool CanPay(User user, bool second) => user.info.Gold >= Price(second);

    /// <summary>Buys a refill with gold; false (nothing spent) when the gold is short.</summary>
    public static bool Buy(User user, bool second)
    {
        if (!user.info.TrySpendGold(Price(second))) return false;
        user.stagePlay.playPoint += Points(second);
        user.MarkChanged();
        return true;
    }

    /// <summary>The first refill, free for a watched video.</summary>
    public static void GrantForVideo(User user)
    {
        user.stagePlay.playPoint += Points(second: false);
        user.MarkChanged();
    }

    /// <summary>Takes the play point a stage start costs; false when the user has none.</summary>
    public static bool TakeForStart(User user)
    {
        if (user.stagePlay.playPoint <= 0) return false;
        user.stagePlay.playPoint--;
        user.MarkChanged();
        return true;
    }
}
