using Bowling.Engine;

namespace Bowling.Game.Tests.Data;

/// <summary>The smaller grants and spends of the economy, each worked out from the fixture's rows: a box opening, a
/// stage's bonus reward, the play-point offers, the dialog's free gold, a package and the hundred-pin entry.</summary>
public sealed class GrantTests : DataTestBase
{
    const string Stages = """
        [{"id":1,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"rewardItem":"Heart","count":5,"stageResource":"Stage_001"},
         {"id":2,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"rewardItem":"Gold","count":250,"stageResource":"Stage_002"},
         {"id":3,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"rewardItem":"Box","link_Id":2,"stageResource":"Stage_003"},
         {"id":4,"rewardExp1":10,"rewardGold1":20,"rewardGold2":30,"stageResource":"Stage_004"}]
        """;

    public GrantTests() => UseTables(("Common", EconomyFixture.Common), ("Stage", Stages));

    static User Fresh()
    {
        var u = NewUser();
        u.TakeChanged();
        return u;
    }

    [Fact]
    public void A_players_first_box_tops_up_the_item_already_started_then_duplicates_of_complete_items_pay_their_price()
    {
        var user = Fresh();
        user.inventory.AddItem(Fixture.BallNormal, 1);
        // The first box, whatever its qualities (box 4 holds only epic and legend items): one more piece of the ball.
        var first = BoxGrant.Open(user, 4, count: 5);
        var pick = Assert.Single(first);
        Assert.Equal((ItemType.Item, Fixture.BallNormal, 1, 1), (pick.itemType, pick.id, pick.oldCount, pick.receiveCount));
        Assert.Equal(2, user.inventory.GetItem(Fixture.BallNormal)!.Piece);
        Assert.Equal(1, user.history.openBoxCount);
        Assert.True(user.TakeChanged());

        // Every item of box 4 complete: three draws are three payments of the item's price (epic 200, legend 400).
        user.inventory.AddItem(Fixture.ShoesEpic, 5);
        user.inventory.AddItem(Fixture.LaneLegend, 6);
        var gold = user.info.Gold;
        var picks = BoxGrant.Open(user, 4, count: 3);
        Assert.Equal(3, picks.Count);
        Assert.All(picks, p => Assert.Equal((ItemType.Gold, p.id == Fixture.ShoesEpic ? 200 : 400), (p.itemType, p.receiveCount)));
        Assert.Equal(gold + picks.Sum(p => p.receiveCount), user.info.Gold);
        Assert.Equal((5, 6), (user.inventory.GetItem(Fixture.ShoesEpic)!.Piece, user.inventory.GetItem(Fixture.LaneLegend)!.Piece));
        Assert.Equal(2, user.history.openBoxCount);
        Assert.True(user.TakeChanged());
    }

    // stage, then kind, count granted, box to open, play points after, gold after.
    public static TheoryData<int, ItemType, int, int, int, long> BonusCases => new()
    {
        { 1, ItemType.Heart, 5, 0, 5 + 5, 1000 },
        { 2, ItemType.Gold, 250, 0, 5, 1250 },
        { 3, ItemType.Box, 0, 2, 5, 1000 },
    };

    [Theory]
    [MemberData(nameof(BonusCases))]
    public void A_cleared_stages_bonus_reward_is_claimed_once(int stage, ItemType kind, int count, int box, int points, long gold)
    {
        var user = Fresh();
        Assert.Equal(5, user.stagePlay.playPoint);
        // Not cleared yet: nothing to claim.
        Assert.False(StageBonusReward.CanClaim(user, stage));
        Assert.Null(StageBonusReward.Claim(user, Tables.GetStage(stage)!));
        for (var id = 1; id <= 3; id++) user.stagePlay.AddStar(id, 1);

        var reward = StageBonusReward.Claim(user, Tables.GetStage(stage)!);
        Assert.NotNull(reward);
        Assert.Equal((kind, count, box), (reward!.Kind, reward.Count, reward.BoxId));
        Assert.Equal((points, gold), (user.stagePlay.playPoint, user.info.Gold));
        Assert.True(user.TakeChanged());
        Assert.Null(StageBonusReward.Claim(user, Tables.GetStage(stage)!));
        Assert.Equal((points, gold), (user.stagePlay.playPoint, user.info.Gold));
        // A stage without a bonus reward never has one to claim.
        user.stagePlay.AddStar(4, 1);
        Assert.Null(StageBonusReward.Claim(user, Tables.GetStage(4)!));
    }

    // gold before, second offer; then bought, gold after, play points after (5 to start with).
    [Theory]
    [InlineData(1000, false, true, 700, 10)]
    [InlineData(300, false, true, 0, 10)]
    [InlineData(299, false, false, 299, 5)]
    [InlineData(120, true, true, 0, 15)]
    [InlineData(119, true, false, 119, 5)]
    public void Play_points_are_bought_only_with_the_gold_for_them(long goldBefore, bool second, bool bought, long goldAfter, int points)
    {
        var user = Fresh();
        user.info.Gold = goldBefore;
        Assert.Equal(bought, PlayPointOffer.CanPay(user, second));
        Assert.Equal(bought, PlayPointOffer.Buy(user, second));
        Assert.Equal((goldAfter, points), (user.info.Gold, user.stagePlay.playPoint));
        Assert.Equal(bought, user.TakeChanged());
    }

    [Fact]
    public void A_video_refills_the_first_offer_for_free_and_a_stage_start_takes_one_point()
    {
        var user = Fresh();
        user.stagePlay.playPoint = 0;
        Assert.False(PlayPointOffer.TakeForStart(user));
        Assert.False(user.TakeChanged());
        PlayPointOffer.GrantForVideo(user);
        Assert.Equal((1000, EconomyFixture.Type1Count), (user.info.Gold, user.stagePlay.playPoint));
        Assert.True(PlayPointOffer.TakeForStart(user));
        Assert.Equal(EconomyFixture.Type1Count - 1, user.stagePlay.playPoint);
        Assert.True(user.TakeChanged());
    }

    [Fact]
    public void The_dialogs_free_gold_is_free_once_unlocked_and_then_needs_a_video()
    {
        var user = Fresh();
        var product = user.shop.GetGoldProduct(1)!;
        // Gold offer 1: 100 up to 499, every 2 hours.
        Assert.False(FreeGoldGrant.NeedsVideo(product));
        var claimedFree = Clock.Now;
        for (var i = 0; i < 20; i++)
        {
            var gold = user.info.Gold;
            var free = i == 0;
            var amount = FreeGoldGrant.Claim(user, product, afterVideo: !free);
            Assert.InRange(amount, 100, 499);
            Assert.Equal(gold + amount, user.info.Gold);
            Assert.True(user.TakeChanged());
            // The free claim restarted the lock; a video claim leaves it.
            Assert.True(FreeGoldGrant.NeedsVideo(product));
            Assert.Equal(claimedFree, product.lockTime);
            Clock.Advance(TimeSpan.FromMinutes(1));
        }
    }

    [Fact]
    public void A_package_grants_its_lines_and_an_unknown_one_nothing()
    {
        var user = Fresh();
        Assert.True(PackageGrant.Grant(user, 2));
        // Package 2: 500 gold, 5 play points, 2 pieces of the rare ball, no ads.
        Assert.Equal((1500L, 10, 2), (user.info.Gold, user.stagePlay.playPoint, user.inventory.GetItem(Fixture.BallRare)!.Piece));
        Assert.True(user.history.IsOwnPackage(1) && user.history.IsOwnPackage(2));
        Assert.True(user.TakeChanged());
        Assert.False(PackageGrant.Grant(user, 77));
        Assert.False(user.TakeChanged());
    }

    [Fact]
    public void A_hundred_pin_game_is_free_after_its_cool_down_and_else_takes_a_video_retry()
    {
        var user = Fresh();
        Assert.True(Pin100Entry.IsFree(user));
        Pin100Entry.TakeFree(user);
        Assert.True(user.TakeChanged());
        // The cool-down (600 s in the fixture) runs from now.
        Assert.False(Pin100Entry.IsFree(user));
        Assert.True(user.eventPin100.IsLeftAd());
        Pin100Entry.TakeAfterVideo(user);
        Assert.False(user.eventPin100.IsLeftAd());
        Assert.True(user.TakeChanged());
        Clock.Advance(TimeSpan.FromSeconds(600));
        Assert.True(Pin100Entry.IsFree(user));
    }
}
