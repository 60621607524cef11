/*
 * Opens a paid box, stops the game after a given number of reveal frames, then boots a second game
 * on the same data folder and compares its profile with what the opening reported. The result must
 * not depend on how far the reveal got.
 */
using Bowling.Engine;


namespace Bowling.Game.Tests.UI;

/// <summary>A box opening left at any moment (the game quits mid-reveal) is in the save file whole, exactly once.</summary>
public sealed class BoxInterruptTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(200)]
    public void QuittingDuringTheRevealKeepsTheWholeOpeningOnce(int frames)
    {
        // A folder passed in from outside is not deleted when a harness is disposed, so the save
        // outlives the first game; the finally block removes it.
        var dir = Path.Combine(Path.GetTempPath(), "bowling-interrupt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            long gold; long opened; int pieces; BoxOpening opening;
            using (var game = new GameHarness(dir))
            {
                game.RunToLobby();
                var user = GameHarness.User;
                user.info.Gold = 5000;
                user.history.openBoxCount = 2;
                // Taken before the box is opened, as the baseline for the second game.
                gold = user.info.Gold; opened = user.history.openBoxCount; pieces = user.inventory.Items.Sum(i => i.Piece);
                var view = UIBoxOpen.Open(2, 1, true, BoxPayment.GoldX5)!;
                opening = view.LastOpening!;
                Assert.True(opening.Ok);
                for (var i = 0; i < frames; i++) game.Host.Step();
                // The game stops here: nothing more is written.
            }
            using (var again = new GameHarness(dir))
            {
                again.RunToLobby();
                var user = GameHarness.User;
                Assert.Equal(opened + 1, user.history.openBoxCount);
                // Payment and gold won must each count once. A lost grant, or one applied again on
                // loading, breaks the sum.
                Assert.Equal(gold - opening.GoldSpent + opening.GoldGranted, user.info.Gold);
                Assert.Equal(pieces + opening.PiecesGranted, user.inventory.Items.Sum(i => i.Piece));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
