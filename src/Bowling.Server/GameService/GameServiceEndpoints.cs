/*
 * Signs players in to game service accounts and gives them saved games, achievements and
 * leaderboards. Sign-in creates the account and its "gs_profile" entry in the store; the other
 * routes turn the bearer token into a uid first and answer 401 without one. Saved games and
 * achievements live in a player grain keyed by that uid, so a request cannot name another player's
 * data. Leaderboards live in a grain per leaderboard id, which receives the uid as an argument.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Bowling.Server.Cloud;
using Bowling.Server.Storage;

namespace Bowling.Server.GameService;

/// <summary>
/// The game service over HTTP. POST /gs/signin {"name"} → {"uid", "token", "name", "picture"} (a new account, or with
/// "Authorization: Bearer TOKEN" the account of that token). With the token: GET/PUT /gs/savedgame (PUT {"data",
/// "playedSeconds", "description", "baseVersion"}: 409 with the kept version when a conflict kept the longer-played
/// one), GET /gs/achievements, POST /gs/achievements/ID, POST /gs/leaderboards/ID {"score"}, GET /gs/leaderboards/ID.
/// A player only reaches its own saved game and achievements; identifiers are the game's.
/// </summary>
public static class GameServiceEndpoints
{
    /// <summary>
    /// Both the list of accepted ids and the order in which GET /gs/achievements answers them.
    /// </summary>
    public static readonly string[] AchievementIds = ["achieve_level_10", "achieve_level_20", "achieve_level_30", "achieve_level_40", "achieve_level_50"];
    /// <summary>
    /// These ids are also grain keys; checking against the list first keeps arbitrary ids from
    /// reaching a leaderboard grain.
    /// </summary>
    public static readonly string[] LeaderboardIds = ["pvp_matches_won"];
    /// <summary>
    /// Bounds the "data" string; the request body may be 4096 bytes larger to leave room for the
    /// other fields and the JSON around them.
    /// </summary>
    public const int MaxSaveBytes = 256 * 1024;
    public const int MaxName = 32;

    static IResult Refuse(int status, string error) => Results.Json(new { error }, statusCode: status);

    /// <summary>
    /// Drops control characters, trims, then cuts to MaxName: " Al\tex " becomes "Alex". A name
    /// with nothing left, or none at all, becomes "Player".
    /// </summary>
    static string CleanName(string? name)
    {
        var n = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (n.Length > MaxName) n = n[..MaxName];
        return n.Length == 0 ? "Player" : n;
    }

    /// <summary>
    /// Shared by the load and save routes, so a conflict answers the kept game in the same form as
    /// a successful save.
    /// </summary>
    static object Saved(SavedGame s) => new { data = s.Data, playedSeconds = s.PlayedSeconds, description = s.Description, version = s.Version, saved = s.SavedMs };

    public static void Map(WebApplication app)
    {
        app.MapPost("/gs/signin", async (HttpRequest req, GameServiceAccounts accounts, IServerStore store) =>
        {
            var body = await CloudJson.ReadBodyAsync(req, 4096);
            var h = req.Headers.Authorization.ToString();
            var presented = h.StartsWith("Bearer ", StringComparison.Ordinal) ? h[7..] : null;
            // The id is always null here, so the token alone decides: a known one returns its
            // account, a missing or unknown one leads to a new account with a random id.
            var signed = await accounts.SignInAsync(null, presented);
            if (signed is not { } ok) return Refuse(403, "sign-in refused");
            var profileJson = await store.GetAsync("gs_profile", ok.Uid);
            JsonObject profile;
            // An existing profile wins: the name in the body counts only when the profile is first
            // made, and later sign-ins do not rename the player.
            if (profileJson is not null && JsonNode.Parse(profileJson) is JsonObject p) profile = p;
            else
            {
                var name = body?["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
                profile = new JsonObject { ["name"] = CleanName(name), ["picture"] = "" };
                await store.PutAsync("gs_profile", ok.Uid, profile.ToJsonString());
            }
            return Results.Json(new { uid = ok.Uid, token = ok.Token, name = (string?)profile["name"], picture = (string?)profile["picture"] });
        });

        app.MapGet("/gs/savedgame", async (HttpRequest req, GameServiceAccounts accounts, IGrainFactory grains) =>
        {
            if (await accounts.UidOfAsync(req) is not { } uid) return Refuse(401, "sign in first");
            var s = await grains.GetGrain<IPlayerServiceGrain>(uid).LoadGame();
            // Having no saved game is a normal answer, 200 with version 0 and no data, not a 404.
            return s is null ? Results.Json(new { version = 0L }) : Results.Json(Saved(s));
        });

        app.MapPut("/gs/savedgame", async (HttpRequest req, GameServiceAccounts accounts, IGrainFactory grains) =>
        {
            if (await accounts.UidOfAsync(req) is not { } uid) return Refuse(401, "sign in first");
            if (await CloudJson.ReadBodyAsync(req, MaxSaveBytes + 4096) is not JsonObject o) return Refuse(400, "not JSON");
            // The length here counts characters, while the body limit above counts bytes. The text
            // itself is not inspected.
            if (o["data"] is not JsonValue dv || dv.GetValueKind() != JsonValueKind.String || ((string)dv!).Length > MaxSaveBytes) return Refuse(400, "bad data");
            if (o["playedSeconds"] is not JsonValue pv || !pv.TryGetValue<long>(out var played) || played < 0) return Refuse(400, "bad played time");
            // A missing or non-integer base version is passed to the grain as -1, not refused.
            var baseVersion = o["baseVersion"] is JsonValue bv && bv.TryGetValue<long>(out var b) ? b : -1;
            // An optional field: cut to 128 characters, and empty when it is missing or not a
            // string.
            var description = o["description"] is JsonValue de && de.TryGetValue<string>(out var d) ? d[..Math.Min(d.Length, 128)] : "";
            // The grain decides which version stays. When it did not commit this one, the 409
            // carries the game it kept, so the client can go on from there without another
            // request.
            var (kept, committed) = await grains.GetGrain<IPlayerServiceGrain>(uid).SaveGame(new SavedGame { Data = (string)dv!, PlayedSeconds = played, Description = description }, baseVersion);
            return Results.Json(Saved(kept), statusCode: committed ? 200 : 409);
        });

        app.MapGet("/gs/achievements", async (HttpRequest req, GameServiceAccounts accounts, IGrainFactory grains) =>
        {
            if (await accounts.UidOfAsync(req) is not { } uid) return Refuse(401, "sign in first");
            var unlocked = await grains.GetGrain<IPlayerServiceGrain>(uid).Achievements();
            // Lists each known achievement, locked ones included; those have unlocked = false and
            // the default time.
            return Results.Json(AchievementIds.Select(id => new { id, unlocked = unlocked.ContainsKey(id), time = unlocked.GetValueOrDefault(id) }));
        });

        app.MapPost("/gs/achievements/{id}", async (string id, HttpRequest req, GameServiceAccounts accounts, IGrainFactory grains) =>
        {
            if (await accounts.UidOfAsync(req) is not { } uid) return Refuse(401, "sign in first");
            if (Array.IndexOf(AchievementIds, id) < 0) return Refuse(404, "no such achievement");
            return Results.Json(new { id, time = await grains.GetGrain<IPlayerServiceGrain>(uid).Unlock(id) });
        });

        app.MapPost("/gs/leaderboards/{id}", async (string id, HttpRequest req, GameServiceAccounts accounts, IServerStore store, IGrainFactory grains) =>
        {
            if (await accounts.UidOfAsync(req) is not { } uid) return Refuse(401, "sign in first");
            if (Array.IndexOf(LeaderboardIds, id) < 0) return Refuse(404, "no such leaderboard");
            // A missing body, a wrong type and a score outside 0 to 1,000,000,000 all end in the
            // same 400.
            if (await CloudJson.ReadBodyAsync(req, 1024) is not JsonObject o || o["score"] is not JsonValue sv || !sv.TryGetValue<long>(out var score) || score < 0 || score > 1_000_000_000)
                return Refuse(400, "bad score");
            // The name comes from the stored profile, not from the request, and falls back to
            // "Player" when there is no profile or no name in it.
            var name = await store.GetAsync("gs_profile", uid) is { } pj && JsonNode.Parse(pj)?["name"] is JsonValue nv ? (string?)nv ?? "Player" : "Player";
            return Results.Json(new { rank = await grains.GetGrain<ILeaderboardGrain>(id).Report(uid, name, score) });
        });

        app.MapGet("/gs/leaderboards/{id}", async (string id, HttpRequest req, GameServiceAccounts accounts, IGrainFactory grains) =>
        {
            if (await accounts.UidOfAsync(req) is not { } uid) return Refuse(401, "sign in first");
            if (Array.IndexOf(LeaderboardIds, id) < 0) return Refuse(404, "no such leaderboard");
            // Asks for 20 entries; the uid lets the grain tell which one is the caller's.
            var page = await grains.GetGrain<ILeaderboardGrain>(id).Top(uid, 20);
            return Results.Json(new
            {
                players = page.Players,
                entries = page.Entries.Select(e => new { rank = e.Rank, name = e.Name, score = e.Score, mine = e.Mine }),
                me = page.Me is { } m ? new { rank = m.Rank, name = m.Name, score = m.Score, mine = true } : null,
            });
        });
    }
}
