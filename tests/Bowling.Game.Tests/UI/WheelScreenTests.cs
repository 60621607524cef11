/*
 * Spins the wheel from the lobby button and follows it to the user's gold and the save file. Both
 * tests subscribe to the static SpinEnded event before the tap and run frames until it hands them
 * the view, since the spin takes many frames. The daily limit is tested by moving the harness
 * clock, which the frames do not advance.
 */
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
        // The wheel may not be attached to the view yet, so the pattern covers null as well as a
        // wheel that has not started.
        Assert.True(game.Host.RunUntil(() => view.m_Roulette is { IsRunning: true }, 5f), "the wheel did not start");
        var arrow = view.m_Roulette!.m_arrow!;
        Assert.True(arrow.activeInHierarchy, "the arrow does not show");
        // The arrow points down at the top of the dial.
        var arrowRect = arrow.GetComponent<Bowling.Engine.UI.RectTransform>()!.GetScreenRect();
        var panRect = view.m_Roulette.m_pan!.GetComponent<Bowling.Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.InRange(arrowRect.center.X, panRect.center.X - 1, panRect.center.X + 1);
        // Y grows upwards here. The arrow's centre must lie within one arrow height below the
        // dial's top edge: with the top at 500 and a height of 40, from 460 to 501.
        Assert.InRange(arrowRect.center.Y, panRect.yMax - arrowRect.height, panRect.yMax + 1);
        Assert.True(game.Host.RunUntil(() => ended is not null, 30f), "the wheel did not stop");
        var wheel = view.m_Roulette!;
        var pan = wheel.m_pan!;
        Assert.Equal(0f, pan.m_arrowAngle, 2);
        // Compares the drawn slot with the one read back from the final rotation, so the picture
        // and the payout cannot disagree.
        Assert.Equal(wheel.pickNum, wheel.SlotIdUnderArrow());
        // The draw is left random, so the expected prize is looked up for whichever slot came; a
        // slot that pays nothing passes with 0.
        var expected = TableManager.instance.GetRoulette(wheel.pickNum)!.Count;
        Assert.Equal(expected, view.LastPrize);
        Assert.Equal(gold + expected, GameHarness.User.info.Gold);
        var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        Assert.Equal(gold + expected, saved.info.Gold);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheFreeSpinIsOnceADayAndTheButtonSaysWhenTheNextComes()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var lobby = Assert.IsType<UILobby>(game.Front);
        var button = lobby.rouletteButton!.GetComponent<UILobbyRouletteButton>()!;
        Assert.False(button.usedRoot!.activeSelf);
        Assert.Equal(UtilLocal.Get(576), button.label!.text);
        UILobbyRoulette? ended = null;
        UILobbyRoulette.SpinEnded += v => ended = v;
        game.Tap(lobby.rouletteButton!);
        Assert.True(game.Host.RunUntil(() => ended is not null, 30f), "the wheel did not stop");
        Assert.True(ended!.LastPaid);
        // Only the date is stored, without the time of day, and it must already be in the file.
        Assert.Equal(GameHarness.Start.Date, UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName())).history.rouletteSpinDay);
        game.Back();
        // Closing may take some frames, so the test waits for the lobby to be in front again.
        Assert.True(game.Host.RunUntil(() => game.Front is UILobby, 5f), "the wheel did not close");
        game.Host.RunFor(0.2f);

        // Used today: marked, counting down to midnight (14 hours from 10:00), and a press opens nothing.
        Assert.True(button.usedRoot.activeInHierarchy);
        // Still exactly 14 hours after all the frames of the spin, because only Set moves the
        // clock.
        Assert.Equal(UtilLocal.Get(3911, "14:00:00"), button.label.text);
        var gold = GameHarness.User.info.Gold;
        game.Tap(lobby.rouletteButton!);
        Assert.IsType<UILobby>(game.Front);
        // The refusal is a text notice over the lobby with the same remaining time, and the gold
        // stays as it was.
        Assert.Equal(UtilLocal.Get(3912, "14:00:00"), GameHarness.Views.Common!.TextNotice.Message!.text);
        Assert.Equal(gold, GameHarness.User.info.Gold);

        // The next day the spin is free again.
        game.Clock.Set(GameHarness.Start.Date.AddDays(1).AddMinutes(1));
        // The clock is now at 00:01, only 14 hours and a minute after the spin: the calendar day
        // decides, not 24 hours passed. The short run lets the button notice it.
        game.Host.RunFor(0.2f);
        Assert.False(button.usedRoot.activeInHierarchy);
        Assert.Equal(UtilLocal.Get(576), button.label.text);
        game.Tap(lobby.rouletteButton!);
        Assert.IsType<UILobbyRoulette>(game.Front);
        Assert.Empty(game.Errors);
    }
}
