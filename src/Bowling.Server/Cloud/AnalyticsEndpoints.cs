/*
 * Takes batches of game events over HTTP and appends them to one log file. A request passes the
 * size, shape and device checks, then its events become lines in memory, and only a wholly valid
 * batch reaches the file. Requests share one semaphore, which keeps their appends apart.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Options;

namespace Bowling.Server.Cloud;

/// <summary>
/// POST /analytics {"device", "events": [objects]}: the game's reports, appended as JSON lines (with the device and
/// the receiving time) to analytics.jsonl in the server's data folder. Batches are bounded in count and size.
/// </summary>
public static class AnalyticsEndpoints
{
    public const int MaxEvents = 100;
    public const int MaxBytes = 64 * 1024;
    static readonly SemaphoreSlim s_Write = new(1, 1);

    public static void Map(WebApplication app)
    {
        app.MapPost("/analytics", async (HttpRequest req, IOptions<ServerSettings> settings) =>
        {
            // A request without a declared length compares as false and goes on, so the read below
            // gets the same limit.
            if (req.ContentLength is > MaxBytes) return Results.StatusCode(413);
            var body = await CloudJson.ReadBodyAsync(req, MaxBytes);
            if (body is not JsonObject o || o["events"] is not JsonArray events || events.Count > MaxEvents) return Results.BadRequest(new { error = "bad batch" });
            // The kind is tested first because casting a non-string node would throw; a missing or
            // non-string device is logged as null.
            var device = o["device"]?.GetValueKind() == JsonValueKind.String ? (string?)o["device"] : null;
            if (device is { Length: > 64 }) return Results.BadRequest(new { error = "bad device" });
            var lines = new System.Text.StringBuilder();
            var received = DateTimeOffset.UtcNow.ToString("o");
            foreach (var e in events)
            {
                if (e is not JsonObject eo || eo["event"]?.GetValueKind() != JsonValueKind.String) return Results.BadRequest(new { error = "bad event" });
                var line = (JsonObject)eo.DeepClone();
                // These overwrite fields of the same name sent in the event.
                line["device"] = device;
                line["received"] = received;
                lines.Append(line.ToJsonString()).Append('\n');
            }
            await s_Write.WaitAsync();
            // Releasing in finally matters: after a failed write, later requests would otherwise
            // wait forever.
            try { await File.AppendAllTextAsync(Path.Combine(settings.Value.DataDir, "analytics.jsonl"), lines.ToString()); }
            finally { s_Write.Release(); }
            return Results.Ok(new { accepted = events.Count });
        });
    }
}
