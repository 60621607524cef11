using System.Collections.Concurrent;
using Bowling.Engine;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Cloud;

/// <summary>
/// The daily multi event ranking in the cloud database: the current period's best 20 scores, the period's end (12
/// hours after the start of the hour it was created in), its archiving by the first client that notices the end, and
/// the previous period's rewards. Requests answer their callbacks on the main loop; without a server or sign-in each
/// one answers its failure value.
/// </summary>
public sealed class EventDayMultiRankingController : SingletonBehaviour<EventDayMultiRankingController>
{
    public const string DataRoot = "v3";
    public const string TimeStampPath = "v3/ts";
    public const string ScoreDataRoot = "v3/evt_dm";
    public const string ScoreDataPath = "v3/evt_dm/scores";
    public const string ScoreDataCreatedPath = "v3/evt_dm/created";
    public const string ScoreDataBackupRootPath = "v3/evt_dm_backup";
    public const string ScoreDataBackupPath = "v3/evt_dm_backup/scores";
    public const int MaxScores = 20;
    /// <summary>Times a submission refused because the period just ended is tried again in the next period.</summary>
    const int PeriodSwitchRetries = 5;

    /// <summary>One record of the ranking.</summary>
    public sealed class UserScore(string id, string name, long lv, string country, string url, long score, long date)
    {
        public string id = id;
        public long ranking;
        public string name = name;
        public long lv = lv;
        public string country = country;
        public string url = url;
        public long score = score;
        public long date = date;
        public bool isReceiveReward;
    }

    volatile bool m_checkAuthFail;
    bool m_initialize;
    volatile bool m_dbReady;
    bool m_initServerTime;
    CloudDatabase? m_dbref;
    Action<bool>? m_initCallback;
    List<UserScore> m_userScores = new();
    DateTime m_serverTime = DateTime.UtcNow;
    DateTime m_closeTime = DateTime.UtcNow.AddHours(1);
    List<UserScore> m_backups = new();

    readonly CloudDatabase m_pending = new();
    readonly ConcurrentQueue<Action> m_mainLoop = new();

    public bool isInit => m_initialize;
    public IReadOnlyList<UserScore> userScores => m_userScores;
    public IReadOnlyList<UserScore> backups => m_backups;
    public bool hasServerTime => m_initServerTime;
    public DateTime serverTime => m_serverTime;

    /// <summary>Where the sign-in is kept between runs; each client of a test gets its own.</summary>
    public string? TokenPath { get => m_pending.TokenPath; set => m_pending.TokenPath = value; }

    /// <summary>The player id the cloud database is signed in with (the profile's unique id).</summary>
    public string PlayerId { get; set; } = "";

    void Post(Action a) => m_mainLoop.Enqueue(a);

    // ---- A1: initialisation ----

    public void InitCloud(Action<bool> callback)
    {
        m_initCallback = callback;
        if (m_initialize) { Answer(true); return; }
        var id = string.IsNullOrEmpty(PlayerId) && AppManager.HasInstance ? AppManager.instance.User.uniqueId : PlayerId;
        CloudServicesInitializer.Initialize(status =>
        {
            if (status != CloudServicesInitializer.DependencyStatus.Available)
            {
                if (status == CloudServicesInitializer.DependencyStatus.UnavilableMissing) Global.Log("Cloud database: no server is set");
                else Global.LogError("Could not resolve all cloud dependencies: " + status);
                Post(() => Answer(false));
                return;
            }
            Global.Log("Cloud database is ready");
            _ = Task.Run(async () =>
            {
                bool ok;
                try { ok = await m_pending.SignInAnonymouslyAsync(id).ConfigureAwait(false); }
                catch (Exception) { ok = false; }
                if (ok) m_dbReady = true; else m_checkAuthFail = true;
            });
        });
    }

    void Answer(bool ok)
    {
        var cb = m_initCallback;
        m_initCallback = null;
        cb?.Invoke(ok);
    }

    protected override void Update() => Step();

    /// <summary>The per-frame step: the sign-in's outcome becomes the state change and the answer, then queued answers run.</summary>
    public void Step()
    {
        if (!m_initialize && m_dbReady)
        {
            m_dbref = m_pending;
            m_initialize = true;
            Answer(true);
        }
        if (m_checkAuthFail)
        {
            m_checkAuthFail = false;
            Answer(false);
        }
        while (m_mainLoop.TryDequeue(out var a)) a();
    }

    /// <summary>Signs in and waits for it without a game loop (tools and tests); true when ready.</summary>
    public async Task<bool> InitCloudAsync()
    {
        if (m_initialize) return true;
        if (!CloudServer.IsSet || !await m_pending.SignInAnonymouslyAsync(PlayerId).ConfigureAwait(false)) return false;
        m_dbref = m_pending;
        m_initialize = true;
        return true;
    }

    // ---- A2: server time ----

    public void RequestServerTime(Action<bool, long> callback)
        => _ = Task.Run(async () => { var (ok, ms) = await RequestServerTimeAsync().ConfigureAwait(false); Post(() => callback(ok, ms)); });

    public async Task<(bool, long)> RequestServerTimeAsync()
    {
        if (!m_initialize || m_dbref is null) return (false, -1);
        try
        {
            await m_dbref.SetValueAsync(TimeStampPath, CloudDatabase.ServerTimestamp).ConfigureAwait(false);
            var v = await m_dbref.GetValueAsync(TimeStampPath).ConfigureAwait(false);
            return v is { Type: JTokenType.Integer } ? (true, (long)v) : (false, -1);
        }
        catch (Exception e) { Global.LogError("RequestServerTime: " + e.Message); return (false, -1); }
    }

    // ---- A3: current period ----

    public void RequestScore(Action<bool, List<UserScore>?, long> callback)
        => _ = Task.Run(async () => { var (ok, list, created) = await RequestScoreAsync().ConfigureAwait(false); Post(() => callback(ok, list, created)); });

    public async Task<(bool ok, List<UserScore>? scores, long created)> RequestScoreAsync()
    {
        if (!m_initialize || m_dbref is null) return (false, m_userScores, -1);
        var (timeOk, ms) = await RequestServerTimeAsync().ConfigureAwait(false);
        if (!timeOk) return (false, m_userScores, -1);
        m_serverTime = DateTime.UnixEpoch.AddMilliseconds(ms);
        m_initServerTime = true;
        try
        {
            var db = m_dbref;
            if (await db.GetValueAsync(ScoreDataCreatedPath).ConfigureAwait(false) is null)
                await Tolerated(db.SetValueAsync(ScoreDataCreatedPath, CloudDatabase.ServerTimestamp)).ConfigureAwait(false);
            var createdNode = await db.GetValueAsync(ScoreDataCreatedPath).ConfigureAwait(false);
            if (createdNode is not { Type: JTokenType.Integer }) return (false, null, -1);
            var created = (long)createdNode;
            CreateCloseTime(created);
            var closed = (m_closeTime - m_serverTime).Ticks < 0;
            var scores = await db.GetValueAsync(ScoreDataPath).ConfigureAwait(false);
            var list = new List<UserScore>();
            if (!closed && scores is JArray a) list = Ranked(Records(a));
            if (closed)
            {
                // The first client that sees the end archives the period and opens the next one. Another client may
                // be doing the same: the server accepts only an exact copy of a closed period, removes only an
                // archived one and opens a period only where there is none, so its refusals here are expected.
                var node = await db.GetValueAsync(ScoreDataRoot).ConfigureAwait(false);
                if (node is not null) await Tolerated(db.SetRawJsonValueAsync(ScoreDataBackupRootPath, node.ToString(Newtonsoft.Json.Formatting.None))).ConfigureAwait(false);
                await Tolerated(db.RemoveValueAsync(ScoreDataRoot)).ConfigureAwait(false);
                await Tolerated(db.SetValueAsync(ScoreDataCreatedPath, CloudDatabase.ServerTimestamp)).ConfigureAwait(false);
                if (await db.GetValueAsync(ScoreDataCreatedPath).ConfigureAwait(false) is { Type: JTokenType.Integer } next) CreateCloseTime((long)next);
                list = new List<UserScore>();
            }
            m_userScores = list;
            return (true, m_userScores, created);
        }
        catch (Exception e) { Global.LogError("RequestScore: " + e.Message); return (false, null, -1); }
    }

    /// <summary>A write that the server may refuse because another client did the same step first.</summary>
    static async Task Tolerated(Task write)
    {
        try { await write.ConfigureAwait(false); }
        catch (CloudDatabase.DatabaseException e) when (e.Status == 403) { }
    }

    static IEnumerable<UserScore> Records(JArray a)
    {
        foreach (var c in a)
        {
            if (c is not JObject o) continue;
            yield return new UserScore((string?)o["id"] ?? "", (string?)o["name"] ?? "", Long(o["lv"]), (string?)o["co"] ?? "", (string?)o["url"] ?? "", Long(o["score"]), Long(o["date"]))
            {
                isReceiveReward = o["recv"] is not null && o["recv"]!.Type != JTokenType.Null,
            };
        }
    }

    static long Long(JToken? t) => t is { Type: JTokenType.Integer or JTokenType.Float } ? (long)t : 0;

    /// <summary>Sorted with higher scores first; equal scores share the earlier rank (9, 9, 7 rank 1, 1, 3).</summary>
    public static List<UserScore> Ranked(IEnumerable<UserScore> records)
    {
        var list = records.ToList();
        list.Sort(CompareRanking);
        for (var i = 0; i < list.Count; i++)
            list[i].ranking = i > 0 && list[i].score == list[i - 1].score ? list[i - 1].ranking : i + 1;
        return list;
    }

    // ---- A4: close time ----

    public DateTime CreateCloseTime(long createdMs)
    {
        var t = DateTime.UnixEpoch.AddMilliseconds(createdMs);
        m_closeTime = new DateTime(t.Year, t.Month, t.Day, t.Hour, 0, 0, DateTimeKind.Utc).AddHours(12);
        return m_closeTime;
    }

    public DateTime GetCloseTime() => m_closeTime;

    public static int CompareRanking(UserScore x, UserScore y) => y.score.CompareTo(x.score);

    // ---- A5: period identifier ----

    public void RequestTimeStamp(Action<long> callback)
        => _ = Task.Run(async () => { var v = await RequestTimeStampAsync().ConfigureAwait(false); Post(() => callback(v)); });

    public async Task<long> RequestTimeStampAsync()
    {
        if (!m_initialize || m_dbref is null) return -1;
        try { return await m_dbref.GetValueAsync(ScoreDataCreatedPath).ConfigureAwait(false) is { Type: JTokenType.Integer } v ? (long)v : -1; }
        catch (Exception) { return -1; }
    }

    // ---- A6: submitting a score ----

    public void AddScore(string id, string name, long level, string flag, string url, long score) => _ = AddScoreAsync(id, name, level, flag, url, score);

    /// <summary>Submits a score by the game's transaction; when the server refuses it because the period has just ended,
    /// the period is switched and the score goes to the new period.</summary>
    public async Task<CloudDatabase.TransactionOutcome> AddScoreAsync(string id, string name, long level, string flag, string url, long score)
    {
        if (score == 0 || string.IsNullOrEmpty(id) || !m_initialize || m_dbref is null) return CloudDatabase.TransactionOutcome.Aborted;
        for (var attempt = 0; ; attempt++)
        {
            (CloudDatabase.TransactionOutcome outcome, string? error) r;
            try { r = await m_dbref.RunTransactionAsync(ScoreDataPath, current => AddScoreTo(current, id, name, level, flag, url, score)).ConfigureAwait(false); }
            catch (Exception e) { r = (CloudDatabase.TransactionOutcome.Failed, e.Message); }
            Global.Log(string.Format("AddScore::IsCompleted:{0} IsCanceled:{1} IsFaulted:{2}", true, r.outcome == CloudDatabase.TransactionOutcome.Aborted, r.outcome == CloudDatabase.TransactionOutcome.Failed));
            if (r.outcome == CloudDatabase.TransactionOutcome.Failed) Global.LogError("AddScore: " + r.error);
            if (r.outcome != CloudDatabase.TransactionOutcome.Failed || attempt >= PeriodSwitchRetries) return r.outcome;
            if (r.error is not ("the period has ended" or "no period is open")) return r.outcome;
            await RequestScoreAsync().ConfigureAwait(false);
        }
    }

    /// <summary>The game's transaction on the score list: the new array, or null to abort.</summary>
    public static JToken? AddScoreTo(JToken? current, string id, string name, long level, string flag, string url, long score)
    {
        var records = current is JArray a ? a.OfType<JObject>().ToList() : new List<JObject>();
        var mine = records.FirstOrDefault(r => (string?)r["id"] == id);
        if (records.Count < MaxScores)
        {
            if (mine is not null)
            {
                mine["score"] = score; mine["lv"] = level; mine["date"] = CloudDatabase.ServerTimestamp; mine["name"] = name; mine["url"] = url;
            }
            else records.Add(new JObject { ["id"] = id, ["name"] = name, ["lv"] = level, ["co"] = flag, ["url"] = url, ["score"] = score, ["date"] = CloudDatabase.ServerTimestamp });
        }
        else if (mine is not null)
        {
            if (Long(mine["score"]) >= score) return null;
            mine["score"] = score; mine["lv"] = level; mine["date"] = CloudDatabase.ServerTimestamp;
        }
        else
        {
            JObject? lowest = null;
            foreach (var r in records) if (lowest is null || Long(r["score"]) < Long(lowest["score"])) lowest = r;
            if (lowest is null || score < Long(lowest["score"])) return null;
            lowest["id"] = id; lowest["name"] = name; lowest["lv"] = level; lowest["co"] = flag; lowest["url"] = url; lowest["score"] = score; lowest["date"] = CloudDatabase.ServerTimestamp;
        }
        return new JArray(records);
    }

    /// <summary>
    /// The online result of an event-day match: starts the player's counters afresh in a new period, counts the win or
    /// loss, marks the profile for saving and submits the period score. <paramref name="done"/> (main loop) says whether
    /// the score reached the ranking (false offline or when it did not enter a full list).
    /// </summary>
    public void SubmitScore(User user, bool win, Action<bool>? done = null)
    {
        void Go()
        {
            RequestTimeStamp(stamp =>
            {
                var e = user.eventDayMulti;
                // A new period starts the counters afresh; no answer (offline) keeps them as they are.
                if (stamp >= 0 && stamp != e.timeStamp) e.Reset(stamp);
                if (win) e.win++; else e.lose++;
                user.MarkChanged();
                var score = EventDayMulti.GetScore(e.win, e.lose);
                var info = user.info;
                _ = Task.Run(async () =>
                {
                    var r = await AddScoreAsync(user.uniqueId, info.UserName, info.Level, info.Country, info.Image, score).ConfigureAwait(false);
                    Post(() => done?.Invoke(r == CloudDatabase.TransactionOutcome.Committed));
                });
            });
        }
        if (m_initialize) Go();
        else InitCloud(_ => Go());
    }

    // ---- A7, A8: previous period and its reward ----

    public void RequestScoresBackup(string id, Action<bool, long> callback)
        => _ = Task.Run(async () => { var (ok, rank) = await RequestScoresBackupAsync(id).ConfigureAwait(false); Post(() => callback(ok, rank)); });

    public async Task<(bool, long)> RequestScoresBackupAsync(string id)
    {
        if (!m_initialize || m_dbref is null) return (false, -1);
        try
        {
            var v = await m_dbref.GetValueAsync(ScoreDataBackupPath).ConfigureAwait(false);
            m_backups = new List<UserScore>();
            if (v is not JArray a) return (false, -1);
            m_backups = Ranked(Records(a));
            var mine = m_backups.FirstOrDefault(s => s.id == id);
            return mine is not null && !mine.isReceiveReward ? (true, mine.ranking) : (false, -1);
        }
        catch (Exception) { return (false, -1); }
    }

    public long GetRewardRanking(string id) => m_backups.FirstOrDefault(s => s.id == id)?.ranking ?? -1;

    public void ReceiveReward(string id) => _ = ReceiveRewardAsync(id);

    public async Task<bool> ReceiveRewardAsync(string id)
    {
        if (!m_initialize || m_dbref is null) return false;
        foreach (var s in m_backups) if (s.id == id) s.isReceiveReward = true;
        try
        {
            if (await m_dbref.GetValueAsync(ScoreDataBackupPath).ConfigureAwait(false) is not JArray a) return false;
            for (var i = 0; i < a.Count; i++)
            {
                if ((string?)a[i]["id"] != id) continue;
                await m_dbref.SetValueAsync(ScoreDataBackupPath + "/" + i + "/recv", true).ConfigureAwait(false);
                return true;
            }
        }
        catch (Exception e) { Global.LogError("ReceiveReward: " + e.Message); }
        return false;
    }
}
