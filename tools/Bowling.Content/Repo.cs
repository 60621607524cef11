namespace Bowling.Content;

/// <summary>Paths of the repository the tool works on, and the option parsing the commands share.</summary>
public static class Repo
{
    /// <summary>The repository root: the nearest folder holding Bowling.slnx above the working folder (or above the tool).</summary>
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Bowling.slnx"))) return dir.FullName;
        }
        throw new UsageException("The repository (a folder with Bowling.slnx) was not found; run the tool inside it or pass --content and --out.");
    }

    public static string ContentDir(string? option) => Path.GetFullPath(option ?? Path.Combine(Root(), "content"));
    public static string ResourcesDir(string? option) => Path.GetFullPath(option ?? Path.Combine(Root(), "src", "Bowling.Game", "Resources"));

    /// <summary>The game's cipher settings file: the repository's, else the copy beside the tool.</summary>
    public static void UseGameCipher()
    {
        string? path = null;
        try { path = Path.Combine(ResourcesDir(null), "Settings", "cipher.json"); }
        catch (UsageException) { }
        if (path is null || !File.Exists(path)) path = Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "cipher.json");
        if (!File.Exists(path)) throw new UsageException("The cipher settings (Resources/Settings/cipher.json) were not found.");
        Bowling.Game.UtilCryption.Configure(Bowling.Game.UtilCryption.Settings.Parse(File.ReadAllText(path)));
    }

    /// <summary>Reads "--name value" options; anything else is a usage error.</summary>
    public static Dictionary<string, string> Options(string[] args, params string[] names)
    {
        var result = new Dictionary<string, string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!names.Contains(a)) throw new UsageException($"Unknown option '{a}'.");
            if (i + 1 >= args.Length) throw new UsageException($"Option {a} needs a value.");
            result[a] = args[++i];
        }
        return result;
    }
}
