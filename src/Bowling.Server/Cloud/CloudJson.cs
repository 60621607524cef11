using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bowling.Server.Cloud;

/// <summary>Reads a bounded JSON request body.</summary>
public static class CloudJson
{
    /// <summary>The body as a JSON node; null when it is not JSON or larger than <paramref name="maxBytes"/>.</summary>
    public static async Task<JsonNode?> ReadBodyAsync(HttpRequest req, int maxBytes)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = await req.Body.ReadAsync(buffer)) > 0)
        {
            if (ms.Length + n > maxBytes) return null;
            ms.Write(buffer, 0, n);
        }
        if (ms.Length == 0) return null;
        try { return JsonNode.Parse(ms.ToArray(), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException) { return null; }
    }
}
