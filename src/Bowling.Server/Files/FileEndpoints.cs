using System.Text.RegularExpressions;

namespace Bowling.Server.Files;

/// <summary>
/// The file endpoint: GET /uc?export=download&amp;id=NAME answers a file of the served folder (setting Files:Dir; by
/// default the "files" folder next to the server, which ships the cross-promotion description "crossapp.json" and its
/// icons). Names are plain file names (letters, digits, '_', '-', one extension); anything else is refused.
/// </summary>
public static partial class FileEndpoints
{
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\.(json|png)$")]
    private static partial Regex Name();

    public static string Folder(IConfiguration config)
    {
        var dir = config["Files:Dir"];
        return string.IsNullOrEmpty(dir) ? Path.Combine(AppContext.BaseDirectory, "files") : Path.GetFullPath(dir, Environment.CurrentDirectory);
    }

    public static void Map(WebApplication app)
    {
        app.MapGet("/uc", (HttpRequest req, IConfiguration config) =>
        {
            var id = req.Query["id"].ToString();
            if (req.Query["export"] != "download" || !Name().IsMatch(id)) return Results.NotFound();
            var path = Path.Combine(Folder(config), id);
            if (!File.Exists(path)) return Results.NotFound();
            return Results.File(path, id.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "image/png");
        });
    }
}
