/*
 * Checks the stage data as authored, without playing it. The rows and layouts come from
 * StageContent, which reads the table once and resets the game loop before each layout load. One
 * test runs per stage id and looks inside that stage's layout, while the others compare rows
 * across the whole table: numbering, shape, map look and rewards.
 */
using System.Text.RegularExpressions;
using Bowling.Game.Stage;
using Bowling.Game.World;

namespace Bowling.Game.Tests.Stage;

/// <summary>The stage table and the layouts it names: every row built, readable and within the lane.</summary>
public class StageTableTests
{
    /// <summary>
    /// Supplies each row's id, so that a bad layout fails under its own stage number.
    /// </summary>
    public static TheoryData<int> StageIds()
    {
        var data = new TheoryData<int>();
        foreach (var r in StageContent.Rows) data.Add(r.id);
        return data;
    }

    [Fact]
    public void The_table_holds_at_least_sixty_stages_numbered_in_order_each_with_its_own_layout()
    {
        var rows = StageContent.Rows;
        Assert.True(rows.Count >= 60, $"{rows.Count} stage rows");
        // Comparing with the sequence 1 to Count catches a gap, a duplicate and a row out of order
        // in one step.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.id));
        // The id is padded to three digits, so stage 7 must name Stage_007.
        Assert.All(rows, r => Assert.Equal($"Stage_{r.id:000}", r.stageResource));
    }

    [Theory]
    [MemberData(nameof(StageIds))]
    public void Each_layout_loads_with_one_to_five_frames_rising_goals_and_pins_on_the_deck(int id)
    {
        var row = StageContent.Rows.Single(r => r.id == id);
        var file = StageContent.Layout(row);
        Assert.InRange(file.frames.Count, 1, 5);
        Assert.NotNull(file.goals);
        var g = file.goals!;
        // Strict comparison matters: equal goals such as 40, 40, 60 fail, and so does a first goal
        // of zero.
        Assert.True(g[0] > 0 && g[0] < g[1] && g[1] < g[2], $"goals {string.Join(",", g)} must rise strictly");
        // The gauge allows 30 points per frame, so a layout of three frames may ask for at most
        // 90.
        Assert.True(g[2] <= 30 * file.frames.Count, $"goal 3 ({g[2]}) beyond the gauge ({30 * file.frames.Count})");
        Assert.False(string.IsNullOrWhiteSpace(file.note));
        foreach (var (f, i) in file.frames.Select((f, i) => (f, i + 1)))
            foreach (var p in f.pins ?? new())
            {
                Assert.True(MathF.Abs(p.Position.X) < LaneGeometry.HalfWidth - 0.06f, $"frame {i}: pin x {p.Position.X} off the lane");
                Assert.InRange(p.Position.Z, BallController.HitZoneMax + 0.2f, LaneGeometry.HeadPinPosition.Z + 0.85f);
            }
        foreach (var o in file.objects)
            Assert.True(o.Position.Z >= 1f && o.Position.Z <= LaneGeometry.HeadPinPosition.Z + 0.85f && MathF.Abs(o.Position.X) <= LaneGeometry.HalfWidth + 0.3f,
                $"object '{o.name}' at ({o.Position.X}, {o.Position.Z}) is off the lane");
    }

    [Fact]
    public void No_two_stages_are_built_from_the_same_parts()
    {
        // A stage's shape: per frame, the kinds of parts shown and how its pins stand. Equal shapes would mean a
        // layout repeated with other numbers.
        var shapes = StageContent.Rows.ToDictionary(r => r.id, r => Shape(StageContent.Layout(r)));
        // Groups stage ids by shape text; a group of two or more is a set of twins, listed
        // together in the failure message.
        var twins = shapes.GroupBy(kv => kv.Value).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(kv => kv.Key))).ToList();
        Assert.True(twins.Count == 0, "stages built alike: " + string.Join("; ", twins));
    }

    /// <summary>
    /// Reduces a layout to text that leaves out positions, sizes and goals, so two layouts
    /// differing only in numbers give the same result. Frames keep their order.
    /// </summary>
    static string Shape(StageLayoutFile file)
    {
        // A frame refers to its obstacles by name. The dictionary makes a repeated object name
        // throw, and the lookup below throws when a frame names an object the layout lacks.
        var top = file.objects.ToDictionary(o => o.name);
        return string.Join(" / ", file.frames.Select(f =>
        {
            // Sorting makes the order in which a frame lists its obstacles irrelevant.
            var parts = f.obstacles.SelectMany(n => Parts(top[n])).OrderBy(s => s, StringComparer.Ordinal);
            var pins = f.pins is null ? "rack" : $"{f.pins.Count} pins, {f.pins.Count(p => p.follow is not null)} riding";
            return string.Join(",", parts) + " | " + pins;
        }));
        static IEnumerable<string> Parts(StageObjectEntry o)
        {
            // A trigger that moves becomes "pad+move"; an entry with neither a trigger kind nor a
            // shape counts as a group, and its children follow as parts of their own.
            var kind = o.kind == StageObjectKind.Trigger ? "pad" : o.shape?.ToString() ?? "group";
            if (o.move is not null) kind += "+move";
            if (o.rotate is not null) kind += "+turn";
            if (o.script is not null) kind += "+" + o.script.onHit;
            yield return kind;
            foreach (var c in o.children.SelectMany(Parts)) yield return c;
        }
    }

    [Fact]
    public void Stages_use_the_six_map_looks_in_turn()
    {
        // Six distinct names that all match Map01 to Map06 mean every look is used. The loop then
        // slides a window of six rows along the table, so a run of five equal looks passes and a
        // sixth fails.
        var rows = StageContent.Rows;
        Assert.All(rows, r => Assert.Matches(new Regex("^Map0[1-6]$"), r.mapResource));
        Assert.Equal(6, rows.Select(r => r.mapResource).Distinct().Count());
        // The look changes at least every five stages.
        for (var i = 5; i < rows.Count; i++)
            Assert.True(rows.Skip(i - 5).Take(6).Select(r => r.mapResource).Distinct().Count() > 1, $"stages {i - 4}-{i + 1} share one look");
    }

    [Fact]
    public void A_bonus_reward_comes_every_few_stages_and_rewards_grow()
    {
        var rows = StageContent.Rows;
        var withReward = rows.Where(r => r.rewardItem != ItemType.No).Select(r => r.id).ToList();
        // The first rewarded id is prepended as a gap counted from zero: rewards at stages 3 and 7
        // give gaps 3 and 4. With no reward at all the only gap is 0, which fails the range below.
        var gaps = withReward.Zip(withReward.Skip(1), (a, b) => b - a).Prepend(withReward.FirstOrDefault());
        Assert.All(gaps, gap => Assert.InRange(gap, 1, 5));
        Assert.All(rows.Where(r => r.rewardItem != ItemType.No), r => Assert.True(r.count > 0, $"stage {r.id}: a bonus reward of nothing"));
        Assert.All(rows.Where(r => r.rewardItem == ItemType.Box), r => Assert.True(r.link_Id > 0, $"stage {r.id}: a box reward without a box"));
        // Neighbours are compared, so equal rewards pass and only a drop fails. Gold is judged by
        // the sum of its two parts; one part may shrink if the other makes up for it.
        for (var i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].rewardExp1 >= rows[i - 1].rewardExp1, $"stage {rows[i].id}: less experience than the stage before");
            Assert.True(rows[i].rewardGold1 + rows[i].rewardGold2 >= rows[i - 1].rewardGold1 + rows[i - 1].rewardGold2, $"stage {rows[i].id}: less gold than the stage before");
        }
    }
}
