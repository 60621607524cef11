using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

public class MultiRoomsTests
{
    static List<UIMultiRoomCellData> Rows(params (int fee, int limitLv)[] rows)
        => rows.Select((r, i) => new UIMultiRoomCellData(new MultiTable { id = i + 1, fee = r.fee, limitLv = r.limitLv, multiType = MultiType.Normal })).ToList();

    public static TheoryData<int, long, int> OpeningCases => new()
    {
        // level, gold → index of the last ground both open and affordable (the first when none is)
        { 1, 0, 0 },
        { 3, 100, 0 },     // exactly at the first ground's level and fee
        { 8, 300, 1 },     // exactly at the second's
        { 8, 299, 0 },     // one gold short of the second
        { 7, 10_000, 0 },  // rich but one level short of the second
        { 50, 10_000, 3 },
    };

    [Theory, MemberData(nameof(OpeningCases))]
    public void The_list_opens_on_the_last_ground_the_player_can_enter_and_afford(int level, long gold, int expected)
    {
        var items = Rows((100, 3), (300, 8), (800, 15), (2000, 25));
        var user = new User();
        user.info.Level = level;
        user.info.Gold = gold;
        Assert.Equal(expected, UIMultiRooms.OpeningIndex(items, user));
    }

    [Fact]
    public void The_ranking_ground_is_never_where_the_list_opens()
    {
        var items = Rows((100, 1));
        items.Add(new UIMultiRoomCellData(new MultiTable { id = 100, fee = 10, limitLv = 1, multiType = MultiType.EventDay }));
        var user = new User();
        user.info.Level = 99;
        user.info.Gold = 99_999;
        Assert.Equal(0, UIMultiRooms.OpeningIndex(items, user));
    }

    [Fact]
    public void A_glide_asked_to_report_selects_once_on_arrival_and_snapping_after_a_drag_never_selects()
    {
        var c = new GameObject("C").AddComponent<ScrollPositionController>();
        c.SetDataCount(5);
        var selected = new List<int>();
        c.OnItemSelected += selected.Add;

        c.ScrollTo(3, 0.4f, reportSelection: true);
        c.Step(0.2f);
        Assert.Empty(selected);
        Assert.InRange(c.position, 0.01f, 2.99f);
        c.Step(0.25f);
        Assert.Equal(3f, c.position);
        Assert.Equal(new[] { 3 }, selected);
        c.Step(1f);
        Assert.Single(selected);

        // A drag of 1.4 cards to the left, released: it comes to rest on a whole card without a report.
        c.OnBeginDrag(null!);
        c.Drag(-1.4f * c.dragUnitsPerItem, 0.5f);
        c.OnEndDrag(null!);
        for (var i = 0; i < 200; i++) c.Step(1f / 60f);
        Assert.False(c.IsMoving);
        Assert.Equal(MathF.Round(c.position), c.position);
        Assert.InRange(c.position, 4f, 4f);
        Assert.Single(selected);

        // Pulled past the last card, it springs back to it.
        c.OnBeginDrag(null!);
        c.Drag(-3f * c.dragUnitsPerItem, 0.5f);
        Assert.True(c.position > 4f);
        c.OnEndDrag(null!);
        for (var i = 0; i < 200; i++) c.Step(1f / 60f);
        Assert.Equal(4f, c.position);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0.65f)]
    [InlineData(1f, 0.65f)]
    [InlineData(0.25f, 0.825f)]
    [InlineData(-0.3f, 0.65f)]
    public void A_card_is_full_size_in_the_centre_and_smaller_towards_the_ends(float position, float scale)
        => Assert.Equal(scale, UIMultiRoomCell.ScaleAt(position), 4);

    [Fact]
    public void A_pressed_locked_card_glides_to_the_centre_then_shows_the_level_box_and_starts_nothing()
    {
        using var h = new GameHarness();
        h.RunToLobby();
        GameHarness.User.info.Level = 1;
        GameHarness.Views.PushView(ScreenId.MultiRooms);
        h.Host.RunFor(1f);
        var rooms = Assert.IsType<UIMultiRooms>(h.Front);
        Assert.Equal(0, rooms.m_ScrollPositionController!.CenterIndex);
        var neighbour = rooms.m_ScrollView!.CellOf(1)!;
        Assert.True(neighbour.m_LockRoot!.activeSelf);
        h.Tap(neighbour.Button!);
        Assert.IsType<UIMultiRooms>(h.Front);
        h.Host.RunFor(0.6f);
        Assert.Equal(1f, rooms.m_ScrollPositionController.position);
        Assert.IsType<UIMessageBox>(h.Front);
        Assert.Null(GameManager.instance.CurrentController as MultiPin10BotController);
        Assert.Equal(1, rooms.m_ScrollView.Context.SelectedIndex);

        // The arrow keys step through the cards, one per press.
        GameHarness.Views.BackView();
        h.Host.RunFor(0.2f);
        Input.Injector.Key(KeyCode.RightArrow);
        h.Host.Step();
        h.Host.RunFor(0.6f);
        Assert.Equal(2, rooms.m_ScrollPositionController.CenterIndex);

        // A swipe to the left over the cards brings the next ones in and chooses nothing.
        Input.Injector.Drag(new Vector2(400, 480), new Vector2(150, 480));
        h.Host.RunFor(1.5f);
        Assert.InRange(rooms.m_ScrollPositionController.CenterIndex, 3, 4);
        Assert.Equal(MathF.Round(rooms.m_ScrollPositionController.position), rooms.m_ScrollPositionController.position);
        Assert.IsType<UIMultiRooms>(h.Front);
        Assert.Empty(h.Errors);
    }
}
