using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Makes the game read a content folder as it is now (the tables of content/tables, the stage layouts of
/// content/stages) instead of the packed copy an earlier build put into the resources: for the tools that play or
/// check content that has just been edited.
/// </summary>
public static class ContentSource
{
    /// <summary>Loads the tables into <paramref name="tables"/> and serves every layout of the folder as the stage
    /// resource of its name; returns the layout names.</summary>
    public static List<string> Use(string contentDir, TableManager tables)
    {
        var tableDir = Path.Combine(contentDir, "tables");
        if (Directory.Exists(tableDir))
            tables.LoadFrom(name =>
            {
                var path = Path.Combine(tableDir, name + ".json");
                return File.Exists(path) ? ContentPack.ReadPlain(path) : "";
            });
        var names = new List<string>();
        var stages = Path.Combine(contentDir, "stages");
        if (!Directory.Exists(stages)) return names;
        foreach (var path in Directory.GetFiles(stages, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var text = File.ReadAllText(path);
            Resources.Register(Stage.StageLayout.ResourceFolder + name, () => new TextAsset(name, text));
            names.Add(name);
        }
        return names;
    }
}
