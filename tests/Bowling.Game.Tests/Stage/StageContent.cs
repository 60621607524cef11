using Bowling.Engine;
using Bowling.Game.Stage;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game.Tests.Stage;

/// <summary>The designed stages as authored: the stage table's rows and their layouts.</summary>
static class StageContent
{
    static string Content
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(p, "tables", "Stage.json"))) return p;
            }
            throw new DirectoryNotFoundException("content/tables/Stage.json");
        }
    }

    static List<StageTable>? s_Rows;

    /// <summary>The rows of content/tables/Stage.json, in order.</summary>
    public static List<StageTable> Rows => s_Rows ??= JsonConvert.DeserializeObject<List<StageTable>>(
        File.ReadAllText(Path.Combine(Content, "tables", "Stage.json")), new StringEnumConverter())!;

    /// <summary>The layout of a row, read through the game's own resources.</summary>
    public static StageLayoutFile Layout(StageTable row)
    {
        GameLoop.Reset();
        return StageLayout.Load(row.stageResource) ?? throw new InvalidOperationException($"layout '{row.stageResource}' does not load");
    }
}
