/*
 * Checks the art and sound files from two sides: the copies beside the test binaries, which are
 * what gets loaded, and the ones in the source tree, which are compared with fresh generator
 * output. FixedNames and TableNames produce folder and name pairs, Problem turns each into a
 * reason or null, and the tests gather the reasons in a list so that one run reports many
 * failures. The checks needing the source tree depend on RepoRoot and are skipped when it finds
 * nothing. The remaining tests exercise the PNG writer, the loop seams and the Qoa codec, partly
 * on made-up signals.
 */
using Bowling.Content.Art;
using Bowling.Content.Sound;
using Bowling.Engine;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Tests.Resource;

/// <summary>The generated art and sound: every name the game and its tables use has a real file, the files are
/// well formed, and the generator reproduces them exactly.</summary>
public class AssetTests
{
    /// <summary>
    /// Inside this class the simple name Resources means this path, so the engine class of the same
    /// name has to be written out in full.
    /// </summary>
    static string Resources => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Climbs from the test binaries towards the drive root until a folder holds the solution file.
    /// Null means the tests run outside a checkout, and callers must handle that.
    /// </summary>
    static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bowling.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Names carry neither folder nor extension; the test puts "Sound/" in front before loading. A
    /// clip newly used by the game is checked here only once it is added.
    /// </summary>
    static readonly string[] Clips =
    {
        "bgm_lobby", "bgm_matchloading", "bgm_ingame1", "bgm_ingame2", "bgm_ingame3", "bgm_ingame4", "se_rolling", "se_spare1",
        "se_turnchange", "se_totalscore", "se_clap1", "se_clap2", "se_strikespare", "se_win", "se_lose", "se_getgold", "se_goldmove",
        "se_levelup", "se_equip", "se_boxdown", "se_boxopen1", "se_boxopen2", "se_openfinish", "se_click",
    };

    /// <summary>Sprite and texture names fixed by the game's code.</summary>
    static IEnumerable<(string folder, string name)> FixedNames()
    {
        foreach (var n in new[] { "Icon_Gold", "Icon_Goldl_03", "Icon_Exp", "UserDefault", "flag_world", "Icon_Pin100" }) yield return ("Sprites", n);
        foreach (var q in new[] { "Normal", "Rare", "Epic", "Legend" }) yield return ("Sprites", "Icon_Quality_" + q);
        for (int i = 1; i <= 37; i++) yield return ("Sprites", "bot_" + i);
        // Taken from the enum itself, so a new MissionType member fails the test until its icon
        // exists.
        foreach (var m in Enum.GetNames<MissionType>()) yield return ("Sprites", "Icon_Mission_" + m);
        foreach (var n in new[] { "Eff_BallSpeedUp", "Pin", "Gutter", "Chest_Inner" }) yield return ("Textures", n);
        // Gives 18 names, three for each of six maps, such as Map01, Map01_Masking and Map01_Side.
        // The zero is literal, so the pattern fits single-digit maps only.
        for (int i = 1; i <= 6; i++) foreach (var part in new[] { "", "_Masking", "_Side" }) yield return ("Textures", $"Map0{i}{part}");
    }

    /// <summary>Every name the content tables use, with where its file must be.</summary>
    static IEnumerable<(string folder, string name, string from)> TableNames(string tables)
    {
        // A table file that does not exist counts as an empty table and adds no names, so its
        // absence is not reported here.
        JArray Rows(string file) => File.Exists(Path.Combine(tables, file + ".json")) ? JArray.Parse(File.ReadAllText(Path.Combine(tables, file + ".json"))) : new JArray();
        // A missing or non-string value becomes an empty string, which Problem reports as "empty
        // name". Where a prefix is added first, as in "flag_", it shows up as "no file" instead.
        string S(JToken row, string key) => row[key]?.Type == JTokenType.String ? (string)row[key]! : "";
        foreach (var r in Rows("Item"))
        {
            yield return ("Sprites", S(r, "IconName"), $"Item {r["Id"]} IconName");
            // Only balls and lanes must have a texture; the ResourceName of other item types is
            // not checked.
            if (S(r, "Type") is "Ball" or "Lane") yield return ("Textures", S(r, "ResourceName"), $"Item {r["Id"]} ResourceName");
        }
        // Property lookup is case-sensitive, so each table needs its own spelling: "iconName" and
        // "id" here, but "IconName" and "Id" for items.
        foreach (var r in Rows("Box")) { yield return ("Sprites", S(r, "iconName"), $"Box {r["id"]} iconName"); yield return ("Textures", S(r, "resourceName"), $"Box {r["id"]} resourceName"); }
        foreach (var r in Rows("GoldProduct")) yield return ("Sprites", S(r, "iconName"), $"GoldProduct {r["id"]} iconName");
        // The icon name is built from the id padded to two digits: id 7 needs Icon_Package_07.
        foreach (var r in Rows("Package")) yield return ("Sprites", "Icon_Package_" + ((int)r["id"]!).ToString("00"), $"Package {r["id"]}");
        foreach (var r in Rows("Multi")) { yield return ("Sprites", S(r, "iconName"), $"Multi {r["id"]} iconName"); yield return ("Textures", S(r, "resourceName"), $"Multi {r["id"]} resourceName"); }
        foreach (var r in Rows("S_Pin10")) yield return ("Sprites", S(r, "IconName"), $"S_Pin10 {r["Id"]} IconName");
        foreach (var r in Rows("S_Pin100")) yield return ("Sprites", S(r, "iconName"), $"S_Pin100 {r["id"]} iconName");
        foreach (var r in Rows("Emoticon")) yield return ("Sprites", S(r, "iconName"), $"Emoticon {r["id"]} iconName");
        foreach (var r in Rows("Stage")) yield return ("Textures", S(r, "mapResource"), $"Stage {r["id"]} mapResource");
        foreach (var r in Rows("Mission")) yield return ("Sprites", "Icon_Mission_" + S(r, "missionType"), $"Mission {r["id"]} missionType");
        foreach (var r in Rows("Bot"))
        {
            yield return ("Sprites", S(r, "ImageResource"), $"Bot {r["Id"]} ImageResource");
            // Flag files have lower-case names, so country KR needs flag_kr.
            yield return ("Sprites", "flag_" + S(r, "Country").ToLowerInvariant(), $"Bot {r["Id"]} Country");
        }
    }

    /// <summary>A usable sprite or texture: a well-formed PNG larger than the 2x2 placeholder.</summary>
    static string? Problem(string folder, string name)
    {
        if (name.Length == 0) return "empty name";
        var path = Path.Combine(Resources, folder, name + ".png");
        if (!File.Exists(path)) return "no file";
        // A malformed PNG makes the reader throw, and nothing here catches it, so it ends the
        // calling test instead of becoming one more listed problem.
        var img = PngReader.Read(File.ReadAllBytes(path));
        // Both sides must exceed 2, so an image of 2x100 is refused as well.
        return img.Width > 2 && img.Height > 2 ? null : "placeholder-sized image";
    }

    [Fact]
    public void Every_sprite_texture_and_clip_the_game_and_its_tables_name_is_a_real_asset()
    {
        GameLoop.Reset();
        var problems = new List<string>();
        foreach (var (folder, name) in FixedNames())
            if (Problem(folder, name) is { } p) problems.Add($"{folder}/{name}: {p}");
        var root = RepoRoot();
        var tables = root is null ? null : Path.Combine(root, "content", "tables");
        // Without a checkout only the fixed names and clips are checked. Distinct compares the
        // whole tuple including its source, so two rows naming the same missing file are both
        // reported.
        if (tables is not null && Directory.Exists(tables))
            foreach (var (folder, name, from) in TableNames(tables).Distinct())
                if (Problem(folder, name) is { } p) problems.Add($"{from} -> {folder}/{name}: {p}");
        foreach (var clip in Clips)
            if (Bowling.Engine.Resources.Load<AudioClip>("Sound/" + clip) is null) problems.Add($"Sound/{clip}: no clip");
        Assert.True(problems.Count == 0, "missing assets (run: dotnet run --project tools/Bowling.Content -- generate-art)\n" + string.Join("\n", problems));

        // Counts the flag files themselves, because the tables only prove the countries their bots
        // use. The limit of 41 is 40 countries plus flag_world.
        var flags = Directory.GetFiles(Path.Combine(Resources, "Sprites"), "flag_*.png").Length;
        Assert.True(flags >= 41, $"{flags} flags, want at least 40 countries and the world");
    }

    /// <summary>
    /// Compares in both directions: each generated file must exist with equal bytes, and each file
    /// in the generator's folders must still be generated. It reads the source tree, not the copies
    /// in the build output.
    /// </summary>
    [Fact]
    public void Committed_files_are_what_the_generator_makes_byte_for_byte()
    {
        var root = RepoRoot();
        if (root is null) return; // not run from a checkout
        var resources = Path.Combine(root, "src", "Bowling.Game", "Resources");
        var made = ArtCommands.RenderAll(ArtCommands.LoadNames(root));
        var stale = new List<string>();
        foreach (var (rel, bytes) in made)
        {
            var file = Path.Combine(resources, rel);
            if (!File.Exists(file)) stale.Add(rel + " (missing)");
            else if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) stale.Add(rel);
        }
        // The second direction finds leftovers, such as the old file after a rename, which the
        // loop above cannot see.
        foreach (var folder in ArtCommands.OwnedFolders)
        {
            var dir = Path.Combine(resources, folder);
            // Skipping a missing folder hides nothing, since its expected files were already
            // listed as missing above.
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            {
                // Windows returns backslashes, while the keys looked up in the next step use
                // forward slashes; without the replacement the files would count as leftovers
                // there.
                var rel = Path.GetRelativePath(resources, f).Replace('\\', '/');
                if (!made.ContainsKey(rel)) stale.Add(rel + " (not generated any more)");
            }
        }
        Assert.True(stale.Count == 0, "generated assets are stale, run: dotnet run --project tools/Bowling.Content -- generate-art\n" + string.Join("\n", stale.Take(40)));
        // all generated resources together stay small
        long total = made.Values.Sum(b => (long)b.Length);
        // The limit is 7 MiB, or 7,340,032 bytes, measured on the generated bytes and not on the
        // files on disk.
        Assert.True(total < 7L * 1024 * 1024, $"generated assets take {total / 1024} KiB");
    }

    [Fact]
    public void Every_image_is_a_well_formed_png()
    {
        var bad = new List<string>();
        // Reads whatever PNGs the two folders hold, including those no table or code list names.
        // Subfolders are not searched.
        foreach (var folder in new[] { "Sprites", "Textures" })
            foreach (var f in Directory.GetFiles(Path.Combine(Resources, folder), "*.png"))
            {
                try
                {
                    var img = PngReader.Read(File.ReadAllBytes(f));
                    // Alpha is the last of four bytes, at indexes 3, 7, 11 and so on. One non-zero
                    // alpha is enough to pass, and images without an alpha channel skip the scan.
                    if (img.HasAlpha && img.Rgba.Where((_, i) => i % 4 == 3).All(a => a == 0)) bad.Add(Path.GetFileName(f) + ": fully transparent");
                }
                catch (InvalidDataException e) { bad.Add(Path.GetFileName(f) + ": " + e.Message); }
            }
        Assert.Empty(bad);
    }

    [Fact]
    public void Png_writer_round_trips_opaque_and_transparent_pixels()
    {
        // The writer is expected to drop the alpha channel when all pixels are opaque, so HasAlpha
        // must equal the loop variable.
        foreach (var alpha in new[] { false, true })
        {
            var c = new Canvas(7, 5);
            // Red rises across the 7 columns and green down the 5 rows, both from 0 to 1, while
            // blue cycles through 0, 0.5 and 1. Unequal sides and gradients expose swapped axes or
            // channels. Alpha runs from 1/7 to 1 and so never reaches zero.
            for (int y = 0; y < 5; y++) for (int x = 0; x < 7; x++) c.Set(x, y, new Rgba(x / 6f, y / 4f, (x * y % 3) / 2f, alpha ? (x + 1) / 7f : 1));
            var expected = c.ToBytes();
            var img = PngReader.Read(c.ToPng());
            Assert.Equal((7, 5, alpha), (img.Width, img.Height, img.HasAlpha));
            Assert.Equal(expected, img.Rgba);
        }
    }

    /// <summary>The jump from the last sample back to the first does not stand out from the steps around it.</summary>
    static bool LoopsSmoothly(short[] x)
    {
        // Starting at 1 rather than 0 lets a clip with flat, silent ends still have a seam of up
        // to 3.
        int seam = Math.Abs(x[0] - x[^1]), around = 1;
        // Takes the largest of 64 steps at each end as the normal step size. The clip needs at
        // least 65 samples, or the indexing throws.
        for (int k = 0; k < 64; k++)
        {
            around = Math.Max(around, Math.Abs(x[k + 1] - x[k]));
            around = Math.Max(around, Math.Abs(x[^(k + 1)] - x[^(k + 2)]));
        }
        return seam <= 3 * around;
    }

    [Fact]
    public void Looping_clips_join_end_to_start_without_a_jump()
    {
        var seams = new List<string>();
        foreach (var name in SoundCommands.Clips.Where(c => c.Loop).Select(c => c.Name))
        {
            var (pcm, channels, rate) = Qoa.Decode(File.ReadAllBytes(Path.Combine(Resources, "Sound", name + ".qoa")));
            // Clips must be mono, because the seam check treats neighbouring array entries as
            // successive samples; interleaved stereo would compare left with right.
            Assert.Equal((1, Synth.Rate), (channels, rate));
            if (!LoopsSmoothly(pcm)) seams.Add(name);
        }
        Assert.Empty(seams);
        // the check itself catches a loop cut mid-wave
        var cut = Enumerable.Range(0, 22050).Select(i => (short)(12000 * Math.Sin(i * 2 * Math.PI * 440.5 / 22050 + 0.3))).ToArray();
        var whole = Enumerable.Range(0, 22050).Select(i => (short)(12000 * Math.Sin(i * 2 * Math.PI * 440 / 22050 + 0.3))).ToArray();
        // With 440.5 cycles the last sample is near -2083 and the first near 3546, a jump of about
        // 5629. Steps around it reach about 1505, so the limit is about 4515 and the check fails.
        // With 440 cycles the jump is only about 1461.
        Assert.False(LoopsSmoothly(cut));
        Assert.True(LoopsSmoothly(whole));
    }

    [Fact]
    public void Qoa_codec_keeps_the_signal_and_warms_up_loops()
    {
        // a loop of whole cycles: its first samples follow its last ones
        const int n = 30000;
        // Both waves complete whole cycles in n samples (300 and 900), so the end joins the start.
        // The peak stays within 13,500, inside the range of a short.
        var pcm = Enumerable.Range(0, n).Select(i => (short)(9000 * (Math.Sin(2 * Math.PI * 300 * i / n) + 0.5 * Math.Sin(2 * Math.PI * 900 * i / n + 1)))).ToArray();
        var startErr = new Dictionary<bool, int>();
        foreach (var loop in new[] { false, true })
        {
            var (dec, ch, rate) = Qoa.Decode(Qoa.Encode(pcm, 1, 22050, loop));
            Assert.Equal((pcm.Length, 1, 22050), (dec.Length, ch, rate));
            double err = 0, sig = 0;
            for (int i = 0; i < pcm.Length; i++) { err += Math.Pow(pcm[i] - dec[i], 2); sig += (double)pcm[i] * pcm[i]; }
            // 30 dB means the signal carries 1000 times the energy of the error. A perfect copy
            // divides by zero in floating point, giving infinity, which passes.
            Assert.True(10 * Math.Log10(sig / err) > 30, "signal to noise below 30 dB");
            startErr[loop] = Enumerable.Range(0, 20).Max(i => Math.Abs(pcm[i] - dec[i]));
        }
        // The loop flag must pay off at the start: the worst error in the first 20 samples has to
        // be below 300 and also below that of the same signal encoded without it.
        Assert.True(startErr[true] < 300 && startErr[true] < startErr[false], $"first samples off by {startErr[true]} (cold start {startErr[false]})");
    }
}
