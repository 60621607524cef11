using System.Collections.Concurrent;
using Bowling.Engine;
using Bowling.Game.Cloud;
using Newtonsoft.Json.Linq;

namespace Bowling.Game;

/// <summary>
/// The game service on the game server (/gs/…): sign-in on demand, achievements, the online-wins leaderboard and one
/// saved game per account. The account belongs to the desktop user, not to a data folder: its token is kept in
/// <see cref="AccountPath"/> (by default "game-service-account" in the XDG config folder's "bowling" folder, or the
/// file named by BOWLING_GAME_SERVICE_ACCOUNT), so a fresh data folder signs in to the same account and can load its
/// saved game. Answers arrive on the main loop; without a server the sign-in fails at once.
/// </summary>
public sealed class GameServiceManager : SingletonBehaviour<GameServiceManager>
{
    /// <summary>Called once with the outcome of the first completed sign-in.</summary>
    public Action<bool>? OnLogin;

    string? m_Token;
    string m_Name = "";
    string m_Picture = "";
    bool m_Busy;
    Action<bool>? m_LoginCallback;
    readonly ConcurrentQueue<Action> m_MainLoop = new();

    /// <summary>Where the account's token is kept; tests give each "device" its own.</summary>
    public static string AccountPath { get; set; } = DefaultAccountPath();

    static string DefaultAccountPath()
    {
        var env = Environment.GetEnvironmentVariable("BOWLING_GAME_SERVICE_ACCOUNT");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(xdg, "bowling", "game-service-account");
    }

    public bool IsAuth => m_Token is not null;

    public void Init() { }

    protected override void Update()
    {
        while (m_MainLoop.TryDequeue(out var a)) a();
    }

    void Post(Action a) => m_MainLoop.Enqueue(a);

    public void Login(Action<bool>? callback)
    {
        if (IsAuth) { callback?.Invoke(true); return; }
        m_LoginCallback += callback;
        if (m_Busy) return;
        m_Busy = true;
        _ = Task.Run(async () =>
        {
            var ok = await SignInAsync().ConfigureAwait(false);
            Post(() => Finish(ok));
        });
    }

    void Finish(bool ok)
    {
        m_Busy = false;
        var cb = m_LoginCallback;
        m_LoginCallback = null;
        cb?.Invoke(ok);
        var once = OnLogin;
        OnLogin = null;
        once?.Invoke(ok);
    }

    async Task<bool> SignInAsync()
    {
        if (!CloudServer.IsSet) return false;
        string? saved = null;
        try { if (File.Exists(AccountPath)) saved = File.ReadAllText(AccountPath).Trim(); }
        catch (IOException) { }
        // The account is named after the desktop user when it is made; its name then becomes the profile's at the first sign-in.
        var name = Environment.UserName;
        var a = await CloudServer.PostAsync("/gs/signin", new JObject { ["name"] = name }, string.IsNullOrEmpty(saved) ? null : saved).ConfigureAwait(false);
        if (!a.Ok || a.Json is not JObject o || (string?)o["token"] is not { } token) return false;
        m_Name = (string?)o["name"] ?? "";
        m_Picture = (string?)o["picture"] ?? "";
        if (token != saved)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(AccountPath)!);
                File.WriteAllText(AccountPath, token);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(AccountPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Global.LogError("Game service: the account could not be kept: " + e.Message); }
        }
        m_Token = token;
        return true;
    }

    public string GetUserName() => IsAuth ? m_Name : "";
    public string GetUserImageUrl() => IsAuth ? m_Picture : "";

    public void ShowAchievement() { if (IsAuth) UIViewManager.instance.PushView<UIAchievements>(); }
    public void ShowLeaderboard() { if (IsAuth) UIViewManager.instance.PushView<UILeaderboard>(); }

    public void ReportProgress(string id)
    {
        if (!IsAuth) return;
        _ = CloudServer.PostAsync("/gs/achievements/" + Uri.EscapeDataString(id), new JObject(), m_Token);
    }

    public void ReportScore(string id, long score)
    {
        if (!IsAuth) return;
        _ = CloudServer.PostAsync("/gs/leaderboards/" + Uri.EscapeDataString(id), new JObject { ["score"] = score }, m_Token);
    }

    /// <summary>The account's achievements (id, unlocked), or null when they cannot be read.</summary>
    public async Task<List<(string Id, bool Unlocked)>?> GetAchievementsAsync()
    {
        if (!IsAuth) return null;
        var a = await CloudServer.GetAsync("/gs/achievements", m_Token).ConfigureAwait(false);
        return a.Ok && a.Json is JArray arr ? arr.Select(e => ((string?)e["id"] ?? "", (bool?)e["unlocked"] ?? false)).ToList() : null;
    }

    /// <summary>The best entries of a leaderboard and the player's own (rank, name, score, mine), or null when it cannot be read.</summary>
    public async Task<(List<(int Rank, string Name, long Score, bool Mine)> Top, (int Rank, string Name, long Score, bool Mine)? Me)?> GetLeaderboardAsync(string id)
    {
        if (!IsAuth) return null;
        var a = await CloudServer.GetAsync("/gs/leaderboards/" + Uri.EscapeDataString(id), m_Token).ConfigureAwait(false);
        if (!a.Ok || a.Json is not JObject o) return null;
        static (int, string, long, bool) Entry(JToken e) => ((int?)e["rank"] ?? 0, (string?)e["name"] ?? "", (long?)e["score"] ?? 0, (bool?)e["mine"] ?? false);
        var top = (o["entries"] as JArray)?.Select(Entry).ToList() ?? new();
        return (top, o["me"] is JObject me ? Entry(me) : null);
    }

    public string GetSaveFileName() => Application.identifier + ".userdata";

    public void LoadGame(Action<bool, string> callback)
    {
        if (!IsAuth) { callback(false, ""); return; }
        _ = Task.Run(async () =>
        {
            var a = await CloudServer.GetAsync("/gs/savedgame", m_Token).ConfigureAwait(false);
            var ok = a.Ok && a.Json is JObject;
            var data = ok ? (string?)a.Json!["data"] ?? "" : "";
            Post(() => callback(ok, data));
        });
    }

    public void SaveGame(string data, TimeSpan playedTime, Action<bool> callback)
    {
        if (!IsAuth) { callback(false); return; }
        var description = "Saved game at " + Clock.Now.ToString(System.Globalization.CultureInfo.CurrentCulture);
        _ = Task.Run(async () =>
        {
            var ok = await SaveGameAsync(data, playedTime, description).ConfigureAwait(false);
            Post(() => callback(ok));
        });
    }

    /// <summary>Opens the saved game (its version) and commits the new one on it; a conflict keeps the longer-played version.</summary>
    async Task<bool> SaveGameAsync(string data, TimeSpan playedTime, string description)
    {
        var open = await CloudServer.GetAsync("/gs/savedgame", m_Token).ConfigureAwait(false);
        if (!open.Ok || open.Json is not JObject o) return false;
        var body = new JObject
        {
            ["data"] = data, ["playedSeconds"] = (long)Math.Max(0, playedTime.TotalSeconds), ["description"] = description,
            ["baseVersion"] = (long?)o["version"] ?? 0,
        };
        var commit = await CloudServer.PutAsync("/gs/savedgame", body, m_Token).ConfigureAwait(false);
        return commit.Ok;
    }
}
