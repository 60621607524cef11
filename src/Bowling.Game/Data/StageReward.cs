namespace Bowling.Game;

/// <summary>
/// The reward of one finished stage game, granted to the profile: stars by the three score goals, gold by the stars
/// (nothing for one star, the first gold for two, both golds for three) plus the equipment's gold bonus, experience for
/// one star or more, the stars added to the stage's record and, for a game that reached the first goal, at most one
/// level-up. A game below the first goal changes nothing that needs saving; any other result marks the profile changed.
/// </summary>
public sealed class StageReward
{
    public int StageId { get; private init; }
    /// <summary>Stars this game earned (0 to <see cref="StagePlay.StarMax"/>).</summary>
    public int Stars { get; private init; }
    /// <summary>Stars the stage had before this game.</summary>
    public int AlreadyStars { get; private init; }
    public long Gold { get; private init; }
    public long Exp { get; private init; }
    public bool LevelUp { get; private init; }
    /// <summary>Whether the game reached the first goal (the reward counts and the profile is saved).</summary>
    public bool Cleared { get; private init; }
    /// <summary>Whether there is a reward to show: a cleared game that paid experience or gold.</summary>
    public bool HasReward => Cleared && (Exp > 0 || Gold > 0);
    /// <summary>Whether the multiplied-gold offer applies: three stars for the first time.</summary>
    public bool OffersMultipliedGold => Stars == StagePlay.StarMax && AlreadyStars < StagePlay.StarMax;

    /// <summary>Stars of a stage total against the three goals: 3 at goal 3 or more, 2 at goal 2, 1 at goal 1, else 0.</summary>
    public static int StarsFor(int total, int goal1, int goal2, int goal3)
        => total >= goal3 ? 3 : total >= goal2 ? 2 : total >= goal1 ? 1 : 0;

    /// <summary>Grants the reward of a game with this stage total to the user.</summary>
    public static StageReward Grant(User user, StageTable row, int total, int goal1, int goal2, int goal3)
    {
        var stars = StarsFor(total, goal1, goal2, goal3);
        var already = user.stagePlay.GetStar(row.id);
        long baseGold = row.GetRewardTotalGold(stars);
        var gold = baseGold + user.GetGoldUpBonus(baseGold);
        long exp = row.GetRewardTotalExp(stars);
        user.info.AddGold(gold);
        user.info.Exp += exp;
        user.stagePlay.AddStar(row.id, stars);
        var cleared = total >= goal1;
        var levelUp = false;
        if (cleared)
        {
            levelUp = user.CheckLevelUp();
            user.MarkChanged();
        }
        return new StageReward { StageId = row.id, Stars = stars, AlreadyStars = already, Gold = gold, Exp = exp, LevelUp = levelUp, Cleared = cleared };
    }

    /// <summary>The multiplied-gold offer's gold: the common multiplier × the three-star gold (no equipment bonus).</summary>
    public static long MultipliedGold(StageTable row) => (long)TableManager.instance.GetCommonInt(CommonId.StagePlayResultAd) * row.GetRewardTotalGold(StagePlay.StarMax);

    /// <summary>Grants the multiplied-gold offer after its video was watched; returns the gold.</summary>
    public static long GrantMultipliedGold(User user, StageTable row)
    {
        var gold = MultipliedGold(row);
        user.info.AddGold(gold);
        user.MarkChanged();
        return gold;
    }
}
