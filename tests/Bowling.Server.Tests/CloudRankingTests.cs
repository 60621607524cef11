/*
 * Checks the ranking's rules under contention and against hand-made requests. The server and its
 * clock are created anew for each test, and Client adds a controller with its own token file, so
 * many players can act from one process. The concurrency tests start their calls together, then
 * compare the stored list with one computed from Score. The refusal tests skip the controller and
 * send raw HTTP through Send, using the token the controller saved to disk. Time moves only when a
 * test calls Set, which makes period ends exact.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Bowling.Engine;
using Bowling.Game.Cloud;
using Bowling.Server.Cloud;
using Microsoft.Extensions.DependencyInjection;
using Newtonsoft.Json.Linq;

namespace Bowling.Server.Tests;

/// <summary>The daily event ranking on the server's cloud database, with many separate clients at once.</summary>
[Collection(CloudCollection.Name)]
public sealed class CloudRankingTests : IAsyncLifetime
{
    sealed class MovableClock : CloudClock
    {
        /// <summary>
        /// Stands still at 09:47 UTC until Set is called, so stamps can be compared for equality.
        /// Both accesses are atomic because server threads read the value.
        /// </summary>
        long m_now = new DateTimeOffset(2026, 3, 2, 9, 47, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        public override long NowMs => Interlocked.Read(ref m_now);
        public void Set(DateTimeOffset t) => Interlocked.Exchange(ref m_now, t.ToUnixTimeMilliseconds());
    }

    readonly MovableClock m_clock = new();
    TestServer m_server = null!;
    string m_tokens = "";

    public async Task InitializeAsync()
    {
        // The server has to be running before its address can be handed to the static
        // CloudServer.Url, which the controllers and Send use.
        m_server = await new TestServer(host: b => b.Services.AddSingleton<CloudClock>(m_clock)).StartAsync();
        m_tokens = Directory.CreateTempSubdirectory("bowling-cloud-tokens").FullName;
        GameLoop.Reset();
        CloudServer.Url = m_server.Url;
    }

    public async Task DisposeAsync()
    {
        CloudServer.Url = null;
        await m_server.DisposeAsync();
        Directory.Delete(m_tokens, true);
    }

    /// <summary>
    /// Signs in one more player. The token lands in a file named after the id, where the raw HTTP
    /// tests pick it up.
    /// </summary>
    async Task<EventDayMultiRankingController> Client(string id)
    {
        var c = new GameObject("ranking-" + id).AddComponent<EventDayMultiRankingController>();
        c.PlayerId = id;
        c.TokenPath = Path.Combine(m_tokens, id);
        Assert.True(await c.InitCloudAsync(), "sign-in of " + id);
        return c;
    }

    /// <summary>
    /// Player i and player i + 50 share the same million and differ only in the last digits: i = 49
    /// gives 50,000,049 and i = 99 gives 50,000,099, while i = 50 falls back to 1,000,050. The best
    /// twenty of a hundred are therefore 90 to 99 and 40 to 49.
    /// </summary>
    static long Score(int i) => (i % 50 + 1) * 1_000_000L + i; // all different

    /// <summary>
    /// Compares ids and scores as a set first, by sorting both sides on the id, and checks order
    /// afterwards: ranks must run 1, 2, 3 without gaps and scores must fall strictly. The strict
    /// comparison needs expected scores without ties, which Score provides.
    /// </summary>
    static void AssertConsistent(IReadOnlyList<EventDayMultiRankingController.UserScore> list, IEnumerable<(string id, long score)> expected)
    {
        Assert.Equal(list.Count, list.Select(s => s.id).Distinct().Count());
        Assert.Equal(expected.OrderBy(e => e.id), list.Select(s => (s.id, s.score)).OrderBy(e => e.id));
        for (var i = 0; i < list.Count; i++)
        {
            Assert.Equal(i + 1, list[i].ranking);
            if (i > 0) Assert.True(list[i - 1].score > list[i].score);
        }
    }

    [Fact]
    public async Task HundredConcurrentSubmissionsLeaveTheTopTwenty()
    {
        var clients = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => Client("p" + i)));
        var reader = clients[0];
        Assert.True((await reader.RequestScoreAsync()).ok); // opens the first period

        var outcomes = await Task.WhenAll(clients.Select((c, i) => c.AddScoreAsync("p" + i, "Player " + i, 5, "kr", "", Score(i))));
        // Aborted is a legitimate outcome here, since a score too low for a full list changes
        // nothing. Failed would mean a submission was lost to the contention.
        Assert.DoesNotContain(CloudDatabase.TransactionOutcome.Failed, outcomes);

        var (ok, list, _) = await reader.RequestScoreAsync();
        Assert.True(ok);
        var best = Enumerable.Range(0, 100).Select(i => ("p" + i, Score(i))).OrderByDescending(e => e.Item2).Take(20);
        AssertConsistent(list!, best);

        // A listed player's lower score changes nothing in a full list; a higher one replaces its own record.
        var top = list![0];
        // The id minus its first letter is the client's index, so "p99" gives 99. The player's own
        // client must write, as a record for another player is refused.
        var topIndex = int.Parse(top.id[1..]);
        Assert.Equal(CloudDatabase.TransactionOutcome.Aborted, await clients[topIndex].AddScoreAsync(top.id, "x", 5, "kr", "", 1));
        Assert.Equal(CloudDatabase.TransactionOutcome.Committed, await clients[topIndex].AddScoreAsync(top.id, top.name, 6, "kr", "", top.score + 1));
        Assert.Equal(top.score + 1, (await reader.RequestScoreAsync()).scores![0].score);
    }

    [Fact]
    public async Task APeriodSwitchNoticedByManyClientsAtOnceLosesNoRecord()
    {
        var clients = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Client("q" + i)));
        var (_, _, created) = await clients[0].RequestScoreAsync();
        // Opening the period stamps it with the server's time, and the clock stands still, so the
        // two values are exactly equal.
        Assert.Equal(m_clock.NowMs, created);
        // Created at 09:47: the period closes at 21:00 the same day.
        Assert.Equal(new DateTime(2026, 3, 2, 21, 0, 0, DateTimeKind.Utc), clients[0].GetCloseTime());

        // Fifteen records stay under the limit of twenty, so the archive must later hold them all
        // and none can drop out for lack of room.
        await Task.WhenAll(Enumerable.Range(0, 15).Select(i => clients[i].AddScoreAsync("q" + i, "Q", 3, "de", "", Score(i))));

        // Half a second past the close at 21:00, with no client having noticed the change yet.
        m_clock.Set(new DateTimeOffset(2026, 3, 2, 21, 0, 0, 500, TimeSpan.Zero));
        // Ten clients open the ranking at the same moment while twenty others submit their first results.
        var readers = Enumerable.Range(15, 10).Select(i => clients[i].RequestScoreAsync()).ToList();
        // ToList starts all the calls at once; a lazy Select would send them one by one. Readers
        // are 15 to 24 and writers 20 to 39, so clients 20 to 24 do both at the same time.
        var late = Enumerable.Range(20, 20).Select(i => clients[i].AddScoreAsync("q" + i, "Q", 3, "de", "", Score(i))).ToList();
        var answers = await Task.WhenAll(readers);
        Assert.DoesNotContain(CloudDatabase.TransactionOutcome.Failed, await Task.WhenAll(late));
        Assert.All(answers, a => Assert.True(a.ok));

        // Besides answering for q0, this call fills the client's backups, which the next check
        // ranks; without it there would be nothing to compare.
        var (backupOk, _) = await clients[0].RequestScoresBackupAsync("q0");
        Assert.True(backupOk);
        AssertConsistent(EventDayMultiRankingController.Ranked(clients[0].backups), Enumerable.Range(0, 15).Select(i => ("q" + i, Score(i))));

        var (ok, now, newCreated) = await clients[1].RequestScoreAsync();
        Assert.True(ok);
        // A later stamp proves a new period was opened. Its close is 09:00 the next day, 12 hours
        // after the previous one.
        Assert.True(newCreated > created);
        Assert.Equal(new DateTime(2026, 3, 3, 9, 0, 0, DateTimeKind.Utc), clients[1].GetCloseTime());
        // Twenty late records exactly fill the list, so a single one lost in the switch, or one
        // left over from the old period, would show.
        AssertConsistent(now!, Enumerable.Range(20, 20).Select(i => ("q" + i, Score(i))));
    }

    [Fact]
    public async Task ThePreviousPeriodsRewardIsClaimedOnceByItsOwnPlayer()
    {
        var a = await Client("ra");
        var b = await Client("rb");
        await a.RequestScoreAsync();
        await a.AddScoreAsync("ra", "A", 1, "fr", "", 3_000_000);
        await b.AddScoreAsync("rb", "B", 1, "fr", "", 5_000_000);
        m_clock.Set(new DateTimeOffset(2026, 3, 3, 0, 0, 0, TimeSpan.Zero));
        // The clock alone archives nothing: a request made after the close, here by player a,
        // moves the old scores into the backup that the claims below read.
        await a.RequestScoreAsync();

        // With 3,000,000 against 5,000,000, a is second. The answer pairs "a reward is waiting"
        // with the rank.
        Assert.Equal((true, 2L), await a.RequestScoresBackupAsync("ra"));
        Assert.Equal(2, a.GetRewardRanking("ra"));
        Assert.Equal((false, -1L), await a.RequestScoresBackupAsync("nobody"));
        // Another player cannot mark a's reward as taken.
        Assert.False(await b.ReceiveRewardAsync("ra"));
        Assert.True(await a.ReceiveRewardAsync("ra"));
        // Once claimed, the answer is the same as for a player who was never listed, while b's
        // reward on the next line is untouched.
        Assert.Equal((false, -1L), await a.RequestScoresBackupAsync("ra"));
        Assert.Equal((true, 1L), await b.RequestScoresBackupAsync("rb"));
    }

    /// <summary>
    /// A well-formed record for the given id, whose date is a placeholder the server replaces with
    /// its own time. Refused copies it and spoils a field, so the rest of the record gives no other
    /// ground for refusal.
    /// </summary>
    static JObject Record(string id, long score = 2_000_001) => new()
    {
        ["id"] = id, ["name"] = "N", ["lv"] = 3, ["co"] = "kr", ["url"] = "", ["score"] = score, ["date"] = new JObject { [".sv"] = "timestamp" },
    };

    /// <summary>
    /// Each case pairs a label, used only in the failure message, with the value to write. The id
    /// "me" must match the player the theory signs in, otherwise cases would be refused for the
    /// wrong owner instead of their own defect.
    /// </summary>
    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { "another player's record", new JArray(Record("other")) },
        new object[] { "a negative score", new JArray(Record("me", -5)) },
        new object[] { "a score of 0", new JArray(Record("me", 0)) },
        new object[] { "an unknown key", new JArray(new JObject(Record("me")) { ["admin"] = true }) },
        new object[] { "a level of 0", new JArray(new JObject(Record("me")) { ["lv"] = 0 }) },
        new object[] { "a long name", new JArray(new JObject(Record("me")) { ["name"] = new string('n', 200) }) },
        new object[] { "a text score", new JArray(new JObject(Record("me")) { ["score"] = "999" }) },
        new object[] { "the same player twice", new JArray(Record("me"), Record("me", 3_000_000)) },
        new object[] { "21 records", new JArray(Enumerable.Range(0, 21).Select(_ => Record("me"))) },
        new object[] { "not an array", new JObject { ["me"] = Record("me") } },
    };

    [Theory, MemberData(nameof(Refused))]
    public async Task AWriteOfAnotherPlayersOrAMalformedRecordIsRefused(string what, JToken scores)
    {
        var me = await Client("me");
        // Opens the period so that the write meets a running, empty ranking.
        await me.RequestScoreAsync();
        using var http = new HttpClient();
        var token = File.ReadAllText(Path.Combine(m_tokens, "me"));
        // Expecting null states that no scores are stored yet, which is true here, so the refusal
        // comes from the value and not from an outdated expectation.
        var body = new JObject { ["expect"] = JValue.CreateNull(), ["value"] = scores };
        var r = await Send(http, HttpMethod.Post, "/cloud/tx/v3/evt_dm/scores", body, token);
        Assert.True(r.StatusCode == HttpStatusCode.Forbidden, $"{what}: {r.StatusCode}");
        // Reads back through the normal client: a refusal status alone would not prove that
        // nothing was stored.
        Assert.Empty((await me.RequestScoreAsync()).scores!);
    }

    [Fact]
    public async Task EverythingElseIsReadOnlyAndSignInIsRequired()
    {
        var me = await Client("owner");
        await me.RequestScoreAsync();
        using var http = new HttpClient();
        var token = File.ReadAllText(Path.Combine(m_tokens, "owner"));
        var ts = new JObject { [".sv"] = "timestamp" };
        // The statuses tell three causes apart: 401 for a missing or unknown token, 403 for a
        // known player doing something not permitted, 400 for a path the server does not accept at
        // all.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(http, HttpMethod.Get, "/cloud/db/v3/evt_dm", null, null)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(http, HttpMethod.Put, "/cloud/db/v3/ts", ts, "forged")).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(http, HttpMethod.Put, "/cloud/db/v3/ts", 12345, token)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(http, HttpMethod.Put, "/cloud/db/v3/other", 1, token)).StatusCode);
        // The created stamp decides when the period closes, so a signed-in player may not move it
        // while the period runs, not even to the server's own time.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(http, HttpMethod.Put, "/cloud/db/v3/evt_dm/created", ts, token)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(http, HttpMethod.Delete, "/cloud/db/v3/evt_dm", null, token)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(http, HttpMethod.Put, "/cloud/db/v3/evt_dm_backup", new JObject(), token)).StatusCode);
        // The slashes are encoded so that the HTTP client does not collapse the parent segments
        // itself and the server really receives them.
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(http, HttpMethod.Get, "/cloud/db/v3/..%2F..%2Fetc", null, token)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(http, HttpMethod.Get, "/cloud/db/other/x", null, token)).StatusCode);
        // The id belongs to the first sign-in: another device without its token is refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(http, HttpMethod.Post, "/cloud/auth", new JObject { ["id"] = "owner" }, null)).StatusCode);
        // After all the refusals the player's own session must still work.
        Assert.True((await me.RequestServerTimeAsync()).Item1);
    }

    static async Task<HttpResponseMessage> Send(HttpClient http, HttpMethod method, string path, JToken? body, string? token)
    {
        var req = new HttpRequestMessage(method, CloudServer.Url + path);
        // Without a token no header is sent at all, which keeps "not signed in" distinct from
        // "signed in with a forged token".
        if (token is not null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) req.Content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
        return await http.SendAsync(req);
    }
}
