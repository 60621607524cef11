/*
 * Implements the two art commands, generate-art and contact-sheet. Both load the names from the
 * content tables and build an ArtCatalog from them. Generation renders everything into memory
 * first, then compares with the disk, writes the differences and removes leftovers. The contact
 * sheet draws the selected images and composes them into one PNG. Exit codes are 0 for success, 1
 * for an exception and 2 for wrong usage.
 */
using System.Diagnostics;

namespace Bowling.Content.Art;

/// <summary>
/// generate-art: writes every sprite, texture and sound of the game (deterministic; unchanged files are left alone,
/// files of the generated folders that are no longer made are removed).
/// contact-sheet out.png [filter]: every sprite (and texture thumbnail) on one labelled image.
/// </summary>
public static class ArtCommands
{
    /// <summary>
    /// A full generate-art run deletes every file in these folders that it did not produce, so
    /// nothing made by hand can be kept there.
    /// </summary>
    public static readonly string[] OwnedFolders = { "Sprites", "Textures", "Sound" };

    public static int Run(string[] args)
    {
        if (args.Length == 0) return Usage();
        try
        {
            return args[0] switch
            {
                "generate-art" => Generate(args.Skip(1).ToArray()),
                "contact-sheet" => ContactSheet(args.Skip(1).ToArray()),
                _ => Usage(),
            };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{args[0]} failed: {e.Message}");
            return 1;
        }
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: generate-art [--out RESOURCES_DIR] [--only PREFIX] | contact-sheet OUT.png [FILTER]");
        return 2;
    }

    public static string RepoRoot() => Repo.Root();

    public static ContentNames LoadNames(string? root = null)
        => ContentNames.Load(Path.Combine(root ?? RepoRoot(), "content", "tables"));

    /// <summary>Renders every image and sound into memory: relative path under Resources → file bytes.</summary>
    public static SortedDictionary<string, byte[]> RenderAll(ContentNames names, string? only = null, bool sounds = true)
    {
        var cat = ArtCatalog.Build(names);
        // The prefix is matched against the bare name, not the folder: "Icon_Box" selects
        // Icon_Box_01, "Sprites/Icon_Box" does not.
        var items = cat.Items.Where(i => only is null || i.Name.StartsWith(only, StringComparison.OrdinalIgnoreCase)).ToArray();
        // Each worker writes only to its own index, so the arrays need no lock and the results
        // keep catalogue order.
        var results = new byte[items.Length][];
        var times = new double[items.Length];
        // Sounds render in the background while the images are drawn; ToList forces the work to
        // happen inside the task.
        var soundTask = sounds ? Task.Run(() => Sound.SoundCommands.RenderAll(only).ToList()) : Task.FromResult(new List<(string path, byte[] bytes)>());
        // one item at a time per worker (the textures take far longer than the icons)
        var order = System.Collections.Concurrent.Partitioner.Create(Enumerable.Range(0, items.Length), System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, i =>
        {
            var t = Stopwatch.StartNew();
            var img = items[i].Make();
            var tm = t.Elapsed.TotalSeconds;
            results[i] = img.ToPng();
            times[i] = t.Elapsed.TotalSeconds;
            if (Environment.GetEnvironmentVariable("ART_PROFILE") is not null && times[i] > 1) Console.Error.WriteLine($"{items[i].Name}: make {tm:0.00} png {times[i] - tm:0.00}");
        });
        if (Environment.GetEnvironmentVariable("ART_PROFILE") is not null)
            foreach (var i in Enumerable.Range(0, items.Length).OrderByDescending(i => times[i]).Take(15))
                Console.Error.WriteLine($"{times[i],6:0.00} s  {items[i].Name}");
        // Ordinal sorting gives the same file order whatever the machine's culture.
        var map = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++) map[items[i].RelativePath] = results[i];
        // Result waits for the sounds and rethrows a failure there as an AggregateException.
        foreach (var (path, bytes) in soundTask.Result) map[path] = bytes;
        // The borders file belongs to no catalogue item, so the filter is tested separately. It is
        // included without a filter, for a prefix of its path such as "Spr", and for any filter
        // starting with "Sprites"; "Icon" leaves it out.
        if (only is null || "Sprites/_borders".StartsWith(only, StringComparison.Ordinal) || only.StartsWith("Sprites", StringComparison.Ordinal))
            map["Sprites/_borders.json"] = SpriteBorders.Json();
        return map;
    }

    static int Generate(string[] args)
    {
        string? outDir = null, only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option in last place has no value, fails the length check and ends in the usage
            // message. The increment steps over the value taken.
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else return Usage();
        }
        var root = RepoRoot();
        outDir ??= Path.Combine(root, "src", "Bowling.Game", "Resources");
        var sw = Stopwatch.StartNew();
        var names = LoadNames(root);
        var files = RenderAll(names, only);
        int written = 0, same = 0, removed = 0;
        foreach (var (rel, bytes) in files)
        {
            var path = Path.Combine(outDir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Equal files are not rewritten, so their timestamps stay as they are.
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) { same++; continue; }
            File.WriteAllBytes(path, bytes);
            written++;
        }
        // With --only, files holds just a part of the assets, and this clean-up would delete all
        // the others.
        if (only is null)
            foreach (var folder in OwnedFolders)
            {
                var dir = Path.Combine(outDir, folder);
                if (!Directory.Exists(dir)) continue;
                foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
                {
                    // Keys in files use forward slashes, so Windows separators are converted
                    // before the lookup.
                    var rel = Path.GetRelativePath(outDir, f).Replace('\\', '/');
                    if (!files.ContainsKey(rel)) { File.Delete(f); removed++; }
                }
            }
        long total = files.Values.Sum(b => (long)b.Length);
        Console.WriteLine($"generate-art: {files.Count} files ({total / 1024} KiB), {written} written, {same} unchanged, {removed} removed, {sw.Elapsed.TotalSeconds:0.0} s");
        // Checked against this run's files, so with --only, names outside the filter are reported
        // too. Warnings leave the exit code at 0.
        var missing = MissingTableNames(names, files.Keys);
        foreach (var m in missing) Console.Error.WriteLine($"warning: the tables name '{m}' but no asset of that name is generated");
        return 0;
    }

    /// <summary>Names used by the content tables that no generated file carries.</summary>
    public static List<string> MissingTableNames(ContentNames names, IEnumerable<string> relPaths)
    {
        // Case is ignored, so a table entry differing from the file name only in case counts as
        // found.
        var sprites = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var textures = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in relPaths)
        {
            var n = Path.GetFileNameWithoutExtension(p);
            if (p.StartsWith("Sprites/", StringComparison.Ordinal)) sprites.Add(n);
            else if (p.StartsWith("Textures/", StringComparison.Ordinal)) textures.Add(n);
        }
        var missing = names.TableSprites.Where(s => !sprites.Contains(s)).ToList();
        missing.AddRange(names.TableTextures.Where(s => !textures.Contains(s)));
        return missing;
    }

    /// <summary>
    /// Expects the arguments without the command name: output path, then an optional filter, then
    /// an optional column count.
    /// </summary>
    public static int ContactSheet(string[] args)
    {
        if (args.Length < 1) return Usage();
        var outPath = args[0];
        string? filter = args.Length > 1 ? args[1] : null;
        var names = LoadNames();
        var cat = ArtCatalog.Build(names);
        // The filter may hold alternatives: "box|flag" keeps items whose name or group contains
        // either word. Without a filter all items are kept.
        var filters = filter?.Split('|', StringSplitOptions.RemoveEmptyEntries);
        var items = cat.Items.Where(i => filters is null || filters.Any(f => i.Name.Contains(f, StringComparison.OrdinalIgnoreCase) || i.Group.Contains(f, StringComparison.OrdinalIgnoreCase))).ToArray();
        var imgs = new Canvas[items.Length];
        // Drawn in parallel but stored by index, so imgs[i] belongs to items[i] when the sheet is
        // composed.
        Parallel.For(0, items.Length, i => imgs[i] = items[i].Make());
        // A missing or unreadable column count falls back to 16.
        int columns = args.Length > 2 && int.TryParse(args[2], out var k) ? k : 16;
        var sheet = Sheet.Compose(items, imgs, columns: columns);
        File.WriteAllBytes(outPath, sheet.ToPng());
        Console.WriteLine($"contact-sheet: {items.Length} images on {sheet.W}x{sheet.H} -> {outPath}");
        return 0;
    }
}
