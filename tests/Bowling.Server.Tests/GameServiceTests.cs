/*
 * Covers saved games, achievements and the leaderboard of the game service. The first two tests
 * talk plain HTTP through Send, signing in for a token and passing it to each later call, and
 * start a server of their own. The last one boots the game twice, one after the other, against one
 * server and one account file, to show that a save made on the first data folder is restored on
 * the second.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Cloud;
using Newtonsoft.Json.Linq;

namespace Bowling.Server.Tests;

/// <summary>The game service: saved games with the conflict rule, achievements and the leaderboard, each player's own.</summary>
[Collection(CloudCollection.Name)]
public sealed class GameServiceTests
{
    /// <summary>
    /// Hands back the status with the parsed body, or null when the body is empty. A refusal is
    /// returned, not thrown, so callers can check it; a body that is not JSON would throw.
    /// </summary>
    static async Task<(HttpStatusCode, JToken?)> Send(HttpClient http, string url, HttpMethod method, string path, JToken? body, string? token)
    {
        var req = new HttpRequestMessage(method, url + path);
        if (token is not null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) req.Content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
        using var r = await http.SendAsync(req);
        var text = await r.Content.ReadAsStringAsync();
        return (r.StatusCode, text.Length == 0 ? null : JToken.Parse(text));
    }

    /// <summary>
    /// The base version is the one the device had opened before playing on; the server compares it
    /// with the stored version to detect a conflict.
    /// </summary>
    static JObject Save(string data, long played, long baseVersion) => new() { ["data"] = data, ["playedSeconds"] = played, ["baseVersion"] = baseVersion };

    /// <summary>Two devices open version 1; the first commits; the second's commit meets the conflict.</summary>
    [Theory]
    [InlineData(100, 50, "first")]    // the second played less: the first stays
    [InlineData(100, 100, "first")]   // equal: the stored one stays
    [InlineData(100, 200, "second")]  // the second played longer: it wins
    public async Task ConflictingSavesKeepTheLongerPlayedVersion(long firstPlayed, long secondPlayed, string kept)
    {
        await using var server = await new TestServer().StartAsync();
        using var http = new HttpClient();
        var (_, signin) = await Send(http, server.Url, HttpMethod.Post, "/gs/signin", new JObject { ["name"] = "Ann" }, null);
        var token = (string)signin!["token"]!;
        Assert.Equal("Ann", (string?)signin["name"]);

        // Version 0 means that nothing is saved yet, so the first save is sent with base 0 and
        // becomes version 1.
        var (_, empty) = await Send(http, server.Url, HttpMethod.Get, "/gs/savedgame", null, token);
        Assert.Equal(0, (long)empty!["version"]!);
        Assert.Equal(HttpStatusCode.OK, (await Send(http, server.Url, HttpMethod.Put, "/gs/savedgame", Save("zero", 10, 0), token)).Item1);

        // Both devices send base 1. The first matches and is stored as a newer version, so the
        // second no longer matches and played time decides: 200 against 100 replaces it, while 50
        // or an equal 100 is answered with a conflict.
        var (s1, _) = await Send(http, server.Url, HttpMethod.Put, "/gs/savedgame", Save("first", firstPlayed, 1), token);
        Assert.Equal(HttpStatusCode.OK, s1);
        var (s2, answer) = await Send(http, server.Url, HttpMethod.Put, "/gs/savedgame", Save("second", secondPlayed, 1), token);
        Assert.Equal(kept == "second" ? HttpStatusCode.OK : HttpStatusCode.Conflict, s2);
        // Either way the answer carries the version that was kept, so a device that loses gets the
        // winning data without asking again.
        Assert.Equal(kept, (string?)answer!["data"]);
        var (_, loaded) = await Send(http, server.Url, HttpMethod.Get, "/gs/savedgame", null, token);
        Assert.Equal(kept, (string?)loaded!["data"]);
        Assert.Equal(kept == "second" ? secondPlayed : firstPlayed, (long)loaded["playedSeconds"]!);
        // A save opened on the latest version is never a conflict, even with less played time.
        Assert.Equal(HttpStatusCode.OK, (await Send(http, server.Url, HttpMethod.Put, "/gs/savedgame", Save("later", 1, (long)loaded["version"]!), token)).Item1);
    }

    [Fact]
    public async Task EachAccountReachesOnlyItsOwnSaveAndAchievementsAndTheBoardKeepsBestScores()
    {
        await using var server = await new TestServer().StartAsync();
        using var http = new HttpClient();
        var a = (string)(await Send(http, server.Url, HttpMethod.Post, "/gs/signin", new JObject { ["name"] = "A" }, null)).Item2!["token"]!;
        // Eighty letters are accepted at sign-in but cut to 32, as the leaderboard check below
        // shows.
        var b = (string)(await Send(http, server.Url, HttpMethod.Post, "/gs/signin", new JObject { ["name"] = new string('B', 80) }, null)).Item2!["token"]!;
        await Send(http, server.Url, HttpMethod.Put, "/gs/savedgame", Save("a-data", 5, 0), a);
        // Version 0 for b, although a has just saved, proves that the save hangs on the token's
        // account.
        Assert.Equal(0, (long)(await Send(http, server.Url, HttpMethod.Get, "/gs/savedgame", null, b)).Item2!["version"]!);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(http, server.Url, HttpMethod.Get, "/gs/savedgame", null, "forged")).Item1);
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(http, server.Url, HttpMethod.Put, "/gs/savedgame", new JObject { ["data"] = 5, ["playedSeconds"] = 1 }, a)).Item1);

        Assert.Equal(HttpStatusCode.OK, (await Send(http, server.Url, HttpMethod.Post, "/gs/achievements/achieve_level_10", new JObject(), a)).Item1);
        Assert.Equal(HttpStatusCode.NotFound, (await Send(http, server.Url, HttpMethod.Post, "/gs/achievements/anything", new JObject(), a)).Item1);
        // The list also contains locked achievements, so the unlocked ones are counted; a's unlock
        // must not appear for b.
        var unlocked = (await Send(http, server.Url, HttpMethod.Get, "/gs/achievements", null, b)).Item2!.Count(e => (bool)e["unlocked"]!);
        Assert.Equal(0, unlocked);

        // Player a sends 5, 3 and 12: the 3 must not lower the 5, and the 12 replaces it. With b
        // at 9, the board reads a 12, b 9.
        foreach (var (token, score) in new[] { (a, 5L), (b, 9L), (a, 3L), (a, 12L) })
            await Send(http, server.Url, HttpMethod.Post, "/gs/leaderboards/pvp_matches_won", new JObject { ["score"] = score }, token);
        // Sent before the board is read, so the check below also shows that the refused score left
        // no trace.
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(http, server.Url, HttpMethod.Post, "/gs/leaderboards/pvp_matches_won", new JObject { ["score"] = -1 }, a)).Item1);
        var (_, board) = await Send(http, server.Url, HttpMethod.Get, "/gs/leaderboards/pvp_matches_won", null, b);
        Assert.Equal(new[] { ("A", 12L, 1), (new string('B', 32), 9L, 2) }, board!["entries"]!.Select(e => ((string)e["name"]!, (long)e["score"]!, (int)e["rank"]!)));
        // The "me" entry follows the token of the request, here b's, which is second.
        Assert.Equal(2, (int)board["me"]!["rank"]!);
    }

    [Fact]
    public async Task ACloudSaveOnOneDataFolderIsLoadedOnAFreshOne()
    {
        await using var server = await new TestServer().StartAsync();
        // The account file lies outside both games' data folders, which are deleted on disposal.
        // It is what lets the second game sign in as the same account.
        var account = Path.Combine(Directory.CreateTempSubdirectory("bowling-gs-account").FullName, "account");
        var old = GameServiceManager.AccountPath;
        GameServiceManager.AccountPath = account;
        try
        {
            string saved;
            // The inner block disposes the first game before the second starts, as both use the
            // same static state.
            using (var first = new CloudGame(server.Url))
            {
                var user = CloudGame.User;
                user.info.Gold = 123456;
                user.info.Level = 17;
                var option = (UIOption)UIViewManager.instance.PushView<UIOption>()!;
                option.OnSaveClick();
                // Saving goes on in the background after the click; the save date moving past 2017
                // is the sign that it finished.
                Assert.True(first.RunUntil(() => user.history.saveDate.Year > 2017), "the cloud save did not finish");
                // The first sign-in copied the account's name into the profile.
                Assert.Equal(Environment.UserName.Length > 0 ? Environment.UserName[..Math.Min(32, Environment.UserName.Length)] : "Player", user.info.UserName);
                Assert.True(user.pluginInfo.isGameServiceLogin);
                saved = user.uniqueId;
            }
            using var second = new CloudGame(server.Url);
            var fresh = CloudGame.User;
            // Makes sure the fresh profile does not already hold the saved amount, otherwise the
            // wait below would succeed before anything was loaded.
            Assert.NotEqual(123456, fresh.info.Gold);
            fresh.info.UserName = "Second device";
            var view = (UIOption)UIViewManager.instance.PushView<UIOption>()!;
            GameServiceManager.instance.OnLogin = null; // keep this device's name for the check below
            view.OnLoadClick();
            // Reads User anew on each pass instead of using fresh, so the wait still works if
            // loading puts another object in its place.
            Assert.True(second.RunUntil(() => CloudGame.User.info.Gold == 123456), "the cloud load did not restore the profile");
            var loaded = CloudGame.User;
            Assert.Equal(17, loaded.info.Level);
            // The unique id comes with the save, so the second device carries on as the same
            // player.
            Assert.Equal(saved, loaded.uniqueId);
            Assert.Equal("Second device", loaded.info.UserName); // the device's own name stays
        }
        finally { GameServiceManager.AccountPath = old; }
    }
}
