using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

/// <summary>The lobby's prize wheel played through its button.</summary>
public sealed class WheelScreenTests
{
    [Fact]
    public void TheLobbyWheelStopsOnTheDrawnSlotAndPaysItsGoldIntoTheSaveFile()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var lobby = Assert.IsType<UILobby>(game.Front);
        var gold = GameHarness.User.info.Gold;
        UILobbyRoulette? ended = null;
        UILobbyRoulette.SpinEnded += v => ended = v;
        game.Tap(lobby.rouletteButton!);
        var view = Assert.IsType<UILobbyRoulette>(game.Front);
        Assert.True(game.Host.RunUntil(() => view.m_Roulette is { IsRunning: true }, 5f), "the wheel did not start");
        var arrow = view.m_Roulette!.m_arrow!;
        Assert.True(arrow.activeInHierarchy, "the arrow does not show");
        // The arrow points down at the top of the dial.
        var arrowRect = arrow.GetComponent<Bowling.Engine.UI.RectTransform>()!.GetScreenRect();
        var panRect = view.m_Roulette.m_pan!.GetComponent<Bowling.Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.InRange(arrowRect.center.X, panRect.center.X - 1, panRect.center.X + 1);
        Assert.InRange(arrowRect.center.Y, panRect.yMax - arrowRect.height, panRect.yMax + 1);
        Assert.True(game.Host.RunUntil(() => ended is not null, 30f), "the wheel did not stop");
        var wheel = view.m_Roulette!;
        var pan = wheel.m_pan!;
        Assert.Equal(0f, pan.m_arrowAngle, 2);
        Assert.Equal(wheel.pickNum, wheel.SlotIdUnderArrow());
        var expected = TableManager.instance.GetRoulette(wheel.pickNum)!.Count;
        Assert.Equal(expected, view.LastPrize);
        Assert.Equal(gold + expected, GameHarness.User.info.Gold);
        var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        Assert.Equal(gold + expected, saved.info.Gold);
        Assert.Empty(game.Errors);
    }
}
