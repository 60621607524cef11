/*
 * Asks one controller for four lanes in a row and compares the names with those the player's level
 * and gold should open.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.Data;

/// <summary>The two-player game's lane: the online grounds the player has unlocked, in turn.</summary>
public class TwoPlayerLaneTests : DataTestBase
{
    /// <summary>
    /// Grounds 4 and 100 cost nothing and need level 1, so only IsShow and multiType can keep them
    /// out.
    /// </summary>
    const string Grounds = """
        [{"id":1,"multiType":"Normal","resourceName":"Map01","fee":100,"limitLv":1,"IsShow":"Yes"},
         {"id":2,"multiType":"Normal","resourceName":"Map02","fee":500,"limitLv":3,"IsShow":"Yes"},
         {"id":3,"multiType":"Normal","resourceName":"Map03","fee":1000,"limitLv":5,"IsShow":"Yes"},
         {"id":4,"multiType":"Normal","resourceName":"Map05","fee":0,"limitLv":1,"IsShow":"No"},
         {"id":100,"multiType":"EventDay","resourceName":"Map06","fee":0,"limitLv":1,"IsShow":"Yes"}]
        """;

    /// <summary>
    /// Both limits must be met: level 4 with 600 gold opens grounds 1 and 2, while ground 3 needs
    /// level 5 and 1000 gold.
    /// </summary>
    [Theory]
    [InlineData(1, 50, "Map01 Map01 Map01 Map01")]             // nothing affordable: the default lane
    [InlineData(1, 100, "Map01 Map01 Map01 Map01")]
    [InlineData(4, 600, "Map01 Map02 Map01 Map02")]
    [InlineData(5, 999, "Map01 Map02 Map01 Map02")]            // the third ground's fee is not covered
    [InlineData(9, 5000, "Map01 Map02 Map03 Map01")]
    public void Successive_games_cycle_through_the_unlocked_grounds(int level, long gold, string lanes)
    {
        UseTables(("Multi", Grounds));
        var user = NewUser();
        user.info.Level = level;
        user.info.Gold = gold;
        // The four calls share this controller, so each carries on the turn; with three grounds
        // open, the fourth call wraps to Map01.
        var c = new GameObject("Controllers").AddComponent<SingleTwoPlayerController>();
        Assert.Equal(lanes, string.Join(" ", Enumerable.Range(0, 4).Select(_ => c.NextMap(user))));
    }
}
