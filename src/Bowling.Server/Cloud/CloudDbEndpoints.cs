/*
 * Turns HTTP requests into calls on the grain that holds the database tree, and the grain's
 * DbResult back into a response. The database routes share one order: resolve the bearer token to
 * a player id (401), parse the path (400), read the body if there is one, then call the grain.
 * Whether a player may write at a path is not decided here: the uid goes along with the write and
 * the grain applies the access rules.
 */
using System.Text.Json.Nodes;

namespace Bowling.Server.Cloud;

/// <summary>
/// The cloud database over HTTP. POST /cloud/auth {"id"} → {"uid", "token"}; with "Authorization: Bearer TOKEN":
/// GET /cloud/db/PATH → the value (null for none); PUT /cloud/db/PATH with a JSON value; DELETE /cloud/db/PATH;
/// POST /cloud/tx/PATH {"expect", "value"} → 200 {"value"} or 409 {"value": current}. A refused write answers 403
/// {"error"}; {".sv": "timestamp"} anywhere in a value is replaced with the server time.
/// </summary>
public static class CloudDbEndpoints
{
    /// <summary>
    /// Bounds the body of a PUT; the transaction route allows twice as much (65536 bytes) because
    /// it carries both the expected and the new value.
    /// </summary>
    public const int MaxBodyBytes = 32 * 1024;

    /// <summary>
    /// CloudPath.Parse must have run first: it guarantees a first segment and accepts only "v3"
    /// there, so these requests reach the same grain.
    /// </summary>
    static ICloudDbGrain Db(IGrainFactory g, string[] path) => g.GetGrain<ICloudDbGrain>(path[0]);

    /// <summary>
    /// A 200 sends the grain's JSON text as it is. A 409 parses it first, so that the current value
    /// is nested as JSON and not as a quoted string.
    /// </summary>
    static IResult Answer(DbResult r) => r.Status switch
    {
        200 => Results.Text(r.Value ?? "null", "application/json"),
        409 => Results.Json(new { error = r.Error, value = JsonNode.Parse(r.Value ?? "null") }, statusCode: 409),
        _ => Results.Json(new { error = r.Error }, statusCode: r.Status),
    };

    public static void Map(WebApplication app)
    {
        app.MapPost("/cloud/auth", async (HttpRequest req, CloudAuth auth) =>
        {
            // A null body is no error here: the id stays null, and without a known token
            // SignInAsync makes up a random one.
            var body = await CloudJson.ReadBodyAsync(req, 4096);
            var id = body?["id"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            var h = req.Headers.Authorization.ToString();
            var signed = await auth.SignInAsync(id, h.StartsWith("Bearer ", StringComparison.Ordinal) ? h[7..] : null);
            return signed is { } ok ? Results.Json(new { uid = ok.Uid, token = ok.Token }) : Results.Json(new { error = "this id is signed in elsewhere" }, statusCode: 403);
        });
        app.MapGet("/cloud/db/{**path}", async (string path, HttpRequest req, CloudAuth auth, IGrainFactory grains) =>
        {
            // Reading needs a sign-in, but the uid is not passed on: reads are the same for every
            // player.
            if (await auth.UidOfAsync(req) is null) return Results.Json(new { error = "sign in first" }, statusCode: 401);
            if (CloudPath.Parse(path) is not { } p) return Results.BadRequest(new { error = "bad path" });
            return Answer(await Db(grains, p).Read(p));
        });
        app.MapPut("/cloud/db/{**path}", async (string path, HttpRequest req, CloudAuth auth, IGrainFactory grains) =>
        {
            if (await auth.UidOfAsync(req) is not { } uid) return Results.Json(new { error = "sign in first" }, statusCode: 401);
            if (CloudPath.Parse(path) is not { } p) return Results.BadRequest(new { error = "bad path" });
            var body = await CloudJson.ReadBodyAsync(req, MaxBodyBytes);
            // The JSON literal null also parses to a null node and is refused here; removal goes
            // through DELETE.
            if (body is null) return Results.BadRequest(new { error = "not JSON" });
            return Answer(await Db(grains, p).Write(uid, p, body.ToJsonString()));
        });
        app.MapDelete("/cloud/db/{**path}", async (string path, HttpRequest req, CloudAuth auth, IGrainFactory grains) =>
        {
            if (await auth.UidOfAsync(req) is not { } uid) return Results.Json(new { error = "sign in first" }, statusCode: 401);
            if (CloudPath.Parse(path) is not { } p) return Results.BadRequest(new { error = "bad path" });
            return Answer(await Db(grains, p).Write(uid, p, null));
        });
        app.MapPost("/cloud/tx/{**path}", async (string path, HttpRequest req, CloudAuth auth, IGrainFactory grains) =>
        {
            if (await auth.UidOfAsync(req) is not { } uid) return Results.Json(new { error = "sign in first" }, statusCode: 401);
            if (CloudPath.Parse(path) is not { } p) return Results.BadRequest(new { error = "bad path" });
            if (await CloudJson.ReadBodyAsync(req, MaxBodyBytes * 2) is not JsonObject body) return Results.BadRequest(new { error = "not JSON" });
            // A missing "expect" and a null one both mean that nothing is there yet, so {"expect":
            // null, "value": 5} can write only to an empty place. A null or missing "value" asks
            // for removal.
            var expect = body["expect"];
            var value = body["value"];
            return Answer(await Db(grains, p).CompareAndSet(uid, p, expect?.ToJsonString(), value?.ToJsonString()));
        });
    }
}
