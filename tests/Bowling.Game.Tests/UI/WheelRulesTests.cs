/*
 * Checks the wheel without any screen. The geometry test follows the path of a spin: slot angles,
 * target rotation, repeated StopStep calls, then SlotUnderArrow to read the slot back. The prize
 * tests pay slots from a small Roulette table into a new user and check the draw and the big-win
 * limit.
 */
using Bowling.Engine;
using Bowling.Game.Tests.Data;

namespace Bowling.Game.Tests.UI;

/// <summary>The prize wheel's geometry and prizes.</summary>
public sealed class WheelRulesTests : DataTestBase
{
    public static IEnumerable<object[]> SlotIds => Enumerable.Range(1, RoulettePrize.SlotCount).Select(id => new object[] { id });

    /// <summary>For every slot, with the fewest and most extra turns and the whole range of the random extra angle, the
    /// stop phase run frame by frame ends exactly on the target rotation and that rotation puts the slot's picture
    /// under the arrow.</summary>
    [Theory]
    [MemberData(nameof(SlotIds))]
    public void TheStopLandsOnTheDrawnSlot(int slotId)
    {
        var options = new UIRoulettePan.Options();
        // With 17 slots this is about 21.18 degrees.
        var itemAngle = 360f / RoulettePrize.SlotCount;
        var angles = Enumerable.Range(0, RoulettePrize.SlotCount).Select(i => UIGameRoulette.SlotAngle(i, options.randAddRotationZRate)).ToList();
        var offset = UIRoulettePan.ContentOffset(itemAngle, options.randAddRotationZRate);
        var pan = new UIRoulettePan();
        // maxSpinCount is exclusive, so the most turns a spin can make is one less.
        foreach (var turns in new[] { options.minSpinCount, options.maxSpinCount - 1 })
            foreach (var share in new[] { 0f, 0.5f, 1f })
                foreach (var dt in new[] { 1f / 30f, 1f / 144f })
                {
                    var extra = itemAngle * options.randAddRotationZRate * share;
                    var target = UIRoulettePan.GetTargetRotation(angles[slotId - 1], turns, 0f, extra);
                    // The target lies in the turn after the full ones, plus at most one slot for
                    // the random extra: 3 turns give 1080 to about 1461 degrees.
                    Assert.InRange(target, turns * 360f, (turns + 1) * 360f + itemAngle);
                    var z = 0f;
                    var frames = 0;
                    // The cap ends the loop if the steps never reach the target; the equality
                    // check then fails instead of the test hanging.
                    while (z < target && frames < 100000)
                    {
                        z = UIRoulettePan.StopStep(z, target, pan.m_stopAnimationCurve, options.spinV, dt, options.minSpinV);
                        frames++;
                    }
                    // Exact equality, so the last step must land on the target and not run past
                    // it.
                    Assert.Equal(target, z);
                    // Slot ids start at 1 and the angle list at 0.
                    Assert.Equal(slotId - 1, UIRoulettePan.SlotUnderArrow(angles, z, 0f, offset));
                }
    }

    [Theory]
    [InlineData(1, 100, false)]
    [InlineData(3, 0, true)]       // a bomb pays nothing
    [InlineData(11, 15000, false)]
    [InlineData(99, 0, true)]      // no such slot
    public void ASlotPaysItsGoldAndABombNothing(int slotId, long gold, bool bomb)
    {
        UseTables(("Roulette", """[{"Id":1,"RewardType":"Gold","Count":100},{"Id":3,"RewardType":"No","Count":0},{"Id":11,"RewardType":"Gold","Count":15000}]"""));
        var u = NewUser();
        var before = u.info.Gold;
        Assert.Equal(bomb, RoulettePrize.IsBomb(slotId));
        Assert.Equal(gold, RoulettePrize.Grant(u, slotId));
        Assert.Equal(before + gold, u.info.Gold);
    }

    /// <summary>
    /// The limit itself does not count: 10000 is an ordinary win, 10001 a big one.
    /// </summary>
    [Theory]
    [InlineData(10000, false)]
    [InlineData(10001, true)]
    public void ABigWinIsAboveTenThousand(long count, bool big) => Assert.Equal(big, RoulettePrize.IsBigWin(count));

    [Fact]
    public void TheDrawCoversEverySlotAndNothingElse()
    {
        // An even draw gives each slot about 118 hits in 2000, so a slot missing by chance is
        // practically impossible.
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(RoulettePrize.Draw());
        Assert.Equal(Enumerable.Range(1, 17), seen.OrderBy(x => x));
    }
}
