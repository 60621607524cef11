/*
 * Runs the more-games screen against a served folder that the test prepares: a copy of the shipped
 * files with one altered page. A made-up applications folder and a recording launcher replace the
 * desktop's own through static hooks, so nothing is really started. The first test follows the
 * entries from download to click and then through a second showing with cached icons. The other
 * boots the game without a server and expects the no-network notice.
 */
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.CrossApp;
using Microsoft.Extensions.Configuration;
using Newtonsoft.Json.Linq;

namespace Bowling.Server.Tests;

/// <summary>The more-games screen with the description and icons served by the server's file endpoint.</summary>
[Collection(CloudCollection.Name)]
public sealed class CrossAppTests
{
    [Fact]
    public async Task TheServedEntriesShowWithCachedIconsAndOpenTheGameOrAnHttpStorePage()
    {
        // The served folder: the shipped files, one listed game's page made unsafe.
        var files = Directory.CreateTempSubdirectory("bowling-files").FullName;
        // Works on a copy because the test rewrites the description and deletes an icon, which
        // must not change the build output other tests read.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "files"))) File.Copy(f, Path.Combine(files, Path.GetFileName(f)));
        var description = JObject.Parse(File.ReadAllText(Path.Combine(files, "crossapp.json")));
        description["normalDatas"]![2]!["url"] = "file:///etc/passwd";
        File.WriteAllText(Path.Combine(files, "crossapp.json"), description.ToString());
        var apps = Directory.CreateTempSubdirectory("bowling-apps").FullName;
        // A desktop entry named after the package is what makes that game count as installed; it
        // is the second row, marked and launched below.
        File.WriteAllText(Path.Combine(apps, "org.example.boxes.desktop"), "[Desktop Entry]\n");
        var launched = new List<string>();
        UtilLinkApp.ApplicationFolders = () => [apps];
        // Returning true reports a successful start, while the list keeps the package for the
        // check.
        UtilLinkApp.Launcher = p => { launched.Add(p); return true; };
        try
        {
            await using var server = await new TestServer(host: b => b.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["Files:Dir"] = files })).StartAsync();
            using var game = new CloudGame(server.Url);
            ((UILobby)UIViewManager.instance.GetFrontView()!).OnMoreGameClick();
            var view = Assert.IsType<UIMoreGames>(UIViewManager.instance.GetFrontView());
            // The rows can be there before the main icon is, so both are awaited.
            Assert.True(game.RunUntil(() => view.ShownTitles.Count == 3 && view.m_MainIcon!.color == Color.White), "the entries did not show: " + string.Join(",", view.ShownTitles));
            // The game's own package is never listed.
            Assert.Equal(["Night Lanes", "Box Party", "Alley Builder"], view.ShownTitles);
            Assert.Equal("Sky Marble", view.m_MainTitle!.text);
            Assert.True(view.m_Entries[1].installed.activeSelf);
            Assert.False(view.m_Entries[0].installed.activeSelf);
            foreach (var icon in new[] { "icon_marble", "icon_lanes", "icon_boxes", "icon_alley" })
            {
                Assert.True(File.Exists(Path.Combine(game.DataDir, icon + ".png")), icon);
                // The default of -1 separates "never stored" from the expected version 1.
                Assert.Equal(1, Preferences.GetInt(CrossAppManager.VerstionIconPrefix + icon + ".png", -1));
            }
            Assert.Equal(1, Preferences.GetInt(CrossAppManager.VersionSaveKey));
            Assert.Contains(UtilAnalytics.Events, e => e.Name == "cross_app_Requestsuccess");

            // Not installed: its store page through the opener. Installed: started. An unsafe page: refused.
            view.m_Entries[0].clickBtn.onClick.Invoke();
            Assert.Equal("https://bowling.example.org/games/lanes", Application.OpenedUrls[^1]);
            view.m_Entries[1].clickBtn.onClick.Invoke();
            Assert.Equal(["org.example.boxes"], launched);
            // The refused click must leave the count unchanged; looking at the last address alone
            // could not show that nothing was added.
            var opened = Application.OpenedUrls.Count;
            view.m_Entries[2].clickBtn.onClick.Invoke();
            Assert.Equal(opened, Application.OpenedUrls.Count);
            Assert.Contains(UtilAnalytics.Events, e => e.Name == "cross_app" && e.Value == "ClickNI_org.example.boxes");

            // A deleted icon is fetched again on the next showing; the others come from the cache.
            File.Delete(Path.Combine(game.DataDir, "icon_lanes.png"));
            File.Delete(Path.Combine(files, "icon_boxes.png")); // a cached icon needs no server file
            view.OnCancelClick();
            ((UILobby)UIViewManager.instance.GetFrontView()!).OnMoreGameClick();
            Assert.True(game.RunUntil(() => view.ShownTitles.Count == 3), "the second showing did not complete");
            Assert.True(File.Exists(Path.Combine(game.DataDir, "icon_lanes.png")));
        }
        finally
        {
            // These hooks are static and would leak into later tests. The server and the game were
            // disposed on leaving the try block, so the folders are no longer in use when deleted.
            UtilLinkApp.ApplicationFolders = () => [];
            UtilLinkApp.Launcher = null;
            Directory.Delete(files, true);
            Directory.Delete(apps, true);
        }
    }

    [Fact]
    public async Task WithoutAServerTheScreenSaysSoAtOnce()
    {
        // A null address also marks the network as unreachable, so the notice does not depend on a
        // request timing out; three seconds are ample.
        using var game = new CloudGame(null);
        ((UILobby)UIViewManager.instance.GetFrontView()!).OnMoreGameClick();
        var view = Assert.IsType<UIMoreGames>(UIViewManager.instance.GetFrontView());
        Assert.True(game.RunUntil(() => view.m_NoNetwork!.activeSelf, 3));
        Assert.Empty(view.ShownTitles);
        await Task.CompletedTask;
    }
}
