/*
 * Runs the saving path against real files: one test calls UtilFile.Write directly, the others
 * start a game through GameHarness. Those that save change the profile, then step a frame, pause
 * or quit, and decode the file to see what reached it. MarkChanged only notes that a save is due
 * and the next Host.Step writes it, while pausing and quitting also write changes nobody marked.
 * The last two tests follow failures through to what the player is shown.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.Data;

/// <summary>The one saving path: writes that nothing left at the temporary path can block, changes saved at the end of
/// the frame, on pause and on quit, and the player told when a save fails or the save file was set aside.</summary>
public sealed class SavingPathTests
{
    /// <summary>
    /// The names are matched by the switch in the test, and those starting with "folder" select the
    /// longer expected listing. A name added here without a case there would run with nothing at
    /// the temporary path.
    /// </summary>
    public static TheoryData<string> StaleTemps => new() { "file", "read-only file", "folder", "folder with a file", "link to a file elsewhere", "dangling link" };

    [Theory]
    [MemberData(nameof(StaleTemps))]
    public void Nothing_left_at_the_temporary_path_blocks_a_write(string stale)
    {
        // Each row gets its own folder, because the listing at the end has to match exactly.
        var dir = Directory.CreateTempSubdirectory("bowling-write-").FullName;
        try
        {
            var path = Path.Combine(dir, "zzzz_False.txt");
            var temp = path + ".tmp";
            var outside = Path.Combine(dir, "elsewhere.txt");
            File.WriteAllText(outside, "not the save");
            File.WriteAllText(path, "old");
            switch (stale)
            {
                case "file": File.WriteAllText(temp, "half a save"); break;
                case "read-only file": File.WriteAllText(temp, "half a save"); new FileInfo(temp).IsReadOnly = true; break;
                case "folder": Directory.CreateDirectory(temp); break;
                case "folder with a file": Directory.CreateDirectory(temp); File.WriteAllText(Path.Combine(temp, "x"), "x"); break;
                // Writing through this link would change elsewhere.txt, which is why its text is
                // checked afterwards.
                case "link to a file elsewhere": File.CreateSymbolicLink(temp, outside); break;
                // The link's folder does not exist, and the write must not create it.
                case "dangling link": File.CreateSymbolicLink(temp, Path.Combine(dir, "nowhere", "gone.txt")); break;
            }

            // Written twice: the first call meets the stale entry, the second meets whatever the
            // first one left behind.
            UtilFile.Write(path, "new");
            UtilFile.Write(path, "newer");

            Assert.Equal("newer", File.ReadAllText(path));
            // LinkTarget is null for an ordinary file. Moving a stale link over the save would
            // give the right text here yet leave the save pointing elsewhere.
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.Equal("not the save", File.ReadAllText(outside));
            Assert.False(Directory.Exists(Path.Combine(dir, "nowhere")));
            // Only what was there before is left beside the save: no temporary files pile up.
            var left = Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order().ToArray();
            // A folder at the temporary path stays where it is and the write succeeds all the
            // same; stale files and links are gone afterwards. The names are listed in sorted
            // order to match the listing.
            var expected = stale.StartsWith("folder") ? new[] { "elsewhere.txt", "zzzz_False.txt", "zzzz_False.txt.tmp" } : new[] { "elsewhere.txt", "zzzz_False.txt" };
            Assert.Equal(expected, left);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_marked_change_is_saved_at_the_end_of_the_frame_and_an_unmarked_one_on_quit()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var file = AppManager.instance.GetLocalFileName();
        var gold = GameHarness.User.info.Gold;

        GameHarness.User.info.AddGold(250);
        GameHarness.User.MarkChanged();
        // The file still holds the old gold: marking a change writes nothing until the frame is
        // stepped.
        Assert.Equal(gold, UserSave.Decode(File.ReadAllText(file)).info.Gold);
        game.Host.Step();
        Assert.Equal(gold + 250, UserSave.Decode(File.ReadAllText(file)).info.Gold);

        // Changes nobody marked (the country, notice flags, the hot deal's state) are kept when the game quits.
        GameHarness.User.info.Country = "zz";
        GameHarness.User.history.noticePin100 = true;
        game.Host.Step();
        // The step wrote nothing because the change was not marked; this keeps the check after
        // quitting meaningful.
        Assert.NotEqual("zz", UserSave.Decode(File.ReadAllText(file)).info.Country);
        // The file is read straight after this call with no further step, so the save has to be
        // finished before Quit returns.
        Application.Quit();
        var saved = UserSave.Decode(File.ReadAllText(file));
        Assert.Equal("zz", saved.info.Country);
        Assert.True(saved.history.noticePin100);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Pausing_saves_what_the_profile_holds()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        GameHarness.User.info.Country = "pt";
        // The save happens within this call; no frame is stepped before the file is read.
        Application.SetPaused(true);
        Assert.Equal("pt", UserSave.Decode(File.ReadAllText(AppManager.instance.GetLocalFileName())).info.Country);
    }

    [Fact]
    public void A_failed_save_is_shown_once_and_the_next_save_writes_everything()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        var app = AppManager.instance;
        var file = app.GetLocalFileName();
        var notices = GameHarness.Views.Common!.History;
        var failed = "text:" + UtilLocal.Get(AppManager.TextSaveFailed);
        var again = "text:" + UtilLocal.Get(AppManager.TextSaveWorksAgain);
        // Fails if the lookup merely hands back the key, so a missing text cannot pass as the
        // notice.
        Assert.NotEqual(failed, "text:" + AppManager.TextSaveFailed);
        var gold = GameHarness.User.info.Gold;

        // Something that is not a file where the save goes: every write fails.
        File.Delete(file);
        Directory.CreateDirectory(file);
        GameHarness.User.info.AddGold(100);
        GameHarness.User.MarkChanged();
        game.Host.Step();
        Assert.NotNull(app.LastSaveError);
        Assert.Single(notices, failed);
        Assert.Contains(game.Errors, e => e.StartsWith("save failed"));
        GameHarness.User.info.AddGold(20);
        GameHarness.User.MarkChanged();
        game.Host.Step();
        // Still exactly one entry after a second failed save: the notice is not repeated while
        // saving keeps failing.
        Assert.Single(notices, failed);

        // Repaired: the next save writes the whole profile, and the player hears it works again.
        Directory.Delete(file);
        GameHarness.User.stagePlay.AddStar(1, 2);
        GameHarness.User.MarkChanged();
        game.Host.Step();
        Assert.Null(app.LastSaveError);
        var saved = UserSave.Decode(File.ReadAllText(file));
        // 100 + 20 = 120: the gold from both failed saves was kept in memory and goes out with the
        // next whole write.
        Assert.Equal(gold + 120, saved.info.Gold);
        Assert.Equal(2, saved.stagePlay.GetStar(1));
        Assert.Single(notices, again);
        Assert.True(notices.IndexOf(failed) < notices.IndexOf(again));
    }

    [Fact]
    public void A_save_file_set_aside_at_start_up_is_told_to_the_player()
    {
        var dir = Directory.CreateTempSubdirectory("bowling-aside-").FullName;
        try
        {
            // Has to be in place before the harness is created, since the save is read during
            // start-up.
            File.WriteAllText(Path.Combine(dir, "zzzz_False.txt"), "this is no save");
            // Declared inside the try block, so the game is disposed before finally deletes its
            // folder.
            using var game = new GameHarness(dir);
            Assert.True(game.Host.RunUntil(() => game.Front is UIMessageBox, 20f), "no notice about the save file");
            var box = (UIMessageBox)game.Front!;
            Assert.Equal(UtilLocal.Get(AppManager.TextSaveSetAside), box.message!.text);
            Assert.NotNull(AppManager.instance.DamagedSaveFile);
            Assert.Equal("this is no save", File.ReadAllText(AppManager.instance.DamagedSaveFile!));
            // Loading has to finish while the notice is still unanswered; the guided stage starts
            // only after the tap below.
            Assert.True(game.Host.RunUntil(() => !GameHarness.Views.IsLoading, 20f));
            // The profile made in its place is a new player's: once the notice is answered, the guided first game starts.
            Assert.Equal(AppManager.State.Lobby, AppManager.instance.GetState());
            game.Tap(box.oneOkButton!);
            Assert.True(game.Host.RunUntil(() => game.Front is UISingleStagePlay, 20f), "the guided stage did not start");
        }
        finally { Directory.Delete(dir, true); }
    }
}
