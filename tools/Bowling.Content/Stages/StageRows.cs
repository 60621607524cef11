using System.Globalization;
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Stage;

namespace Bowling.Content.Stages;

/// <summary>
/// The stages that validate-stages and calibrate play: the stage table's rows that name a layout (rows made up from
/// the layout names when the table is absent), in stage order. The stage count of the goals' target lines is theirs.
/// </summary>
public static class StageRows
{
    /// <summary>The rows that name a layout, whether or not it can be read.</summary>
    public static List<StageTable> Listed()
    {
        var tables = TableManager.instance;
        if (tables.GetStages().Count == 0) tables.Init();
        var rows = tables.GetStages().Where(r => !string.IsNullOrEmpty(r.stageResource)).ToList();
        if (rows.Count == 0)
            rows = Resources.List("Stage").Select(Path.GetFileName).Where(n => n is not null && n.StartsWith("Stage_", StringComparison.Ordinal))
                .Select(n => new StageTable { id = int.Parse(n![6..], CultureInfo.InvariantCulture), stageResource = n, mapResource = "Map01" })
                .ToList();
        return rows.OrderBy(r => r.id).ToList();
    }

    public static bool HasLayout(StageTable row) => StageLayout.Load(row.stageResource) is not null;

    /// <summary>The stages to play: the listed rows whose layout can be read.</summary>
    public static List<StageTable> All() => Listed().Where(HasLayout).ToList();

    /// <summary>How many stages there are.</summary>
    public static int Count => All().Count;

    /// <summary>The row of a stage (made up from the layout name when the table lacks it).</summary>
    public static StageTable Row(int id)
        => Listed().FirstOrDefault(r => r.id == id) ?? new StageTable { id = id, stageResource = $"Stage_{id:000}", mapResource = "Map01" };
}
