/*
 * Turns the source content into the game's enciphered resources, converts single texts between
 * plain and cipher form over the standard streams, and checks the content. Each handler drops
 * args[0], the command name, before it parses options, so an empty array throws. Pack, Encrypt and
 * Decrypt select the game's cipher through Repo before any text is converted.
 */
using System.Text;
using Bowling.Game;

namespace Bowling.Content;

/// <summary>The commands on the game data: pack, encrypt, decrypt, check.</summary>
public static class DataCommands
{
    /// <summary>
    /// Packs everything in memory first and touches the output only when no source reported a
    /// problem, so a bad source leaves the earlier resources as they were.
    /// </summary>
    public static int Pack(string[] args)
    {
        var o = Repo.Options(args[1..], "--content", "--out");
        var content = Repo.ContentDir(o.GetValueOrDefault("--content"));
        var output = Repo.ResourcesDir(o.GetValueOrDefault("--out"));
        if (!Directory.Exists(content)) { Console.Error.WriteLine($"No content folder at {content}."); return 1; }
        Repo.UseGameCipher();
        var problems = new List<string>();
        var packed = ContentPack.Pack(content, problems);
        if (problems.Count > 0)
        {
            foreach (var p in problems) Console.Error.WriteLine(p);
            Console.Error.WriteLine($"{problems.Count} source files are not valid; nothing was written.");
            return 1;
        }
        var written = 0;
        foreach (var e in ContentPack.Entries())
        {
            // The packed texts are keyed with forward slashes, while the target path keeps the
            // entry's own separators.
            var resource = e.ResourcePath.Replace('\\', '/');
            var target = Path.Combine(output, e.ResourcePath);
            if (packed.TryGetValue(resource, out var text))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // An unchanged text is not rewritten, which keeps its file time and leaves it out
                // of the "changed" count. The file has no byte order mark.
                if (!File.Exists(target) || File.ReadAllText(target) != text) { File.WriteAllText(target, text, new UTF8Encoding(false)); written++; }
            }
            else
            {
                Console.WriteLine($"skipped {e.FileName}: no {e.SourcePath}");
                // Without this, a resource whose source was deleted would stay in the output.
                // Removals are not added to the "changed" count.
                if (File.Exists(target)) { File.Delete(target); Console.WriteLine($"removed {resource}: its source is gone"); }
            }
        }
        Console.WriteLine($"packed {packed.Count} files into {Path.Combine(output, "Table")} ({written} changed)");
        return 0;
    }

    static string ReadStdin()
    {
        using var reader = new StreamReader(Console.OpenStandardInput(), new UTF8Encoding(false));
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The input is enciphered exactly as read, so a final line break sent by the shell becomes
    /// part of the text.
    /// </summary>
    public static int Encrypt(string[] args)
    {
        Repo.Options(args[1..]);
        Repo.UseGameCipher();
        Console.WriteLine(UtilCryption.Encrypt(ReadStdin()));
        return 0;
    }

    public static int Decrypt(string[] args)
    {
        Repo.Options(args[1..]);
        Repo.UseGameCipher();
        string plain;
        // Bad Base64 or a failed decipherment ends in a message and exit code 1; other exceptions
        // pass through.
        try { plain = UtilCryption.Decrypt(ReadStdin()); }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
        {
            Console.Error.WriteLine("The input is not a cipher text of the game: " + e.Message);
            return 1;
        }
        // Written as raw UTF-8 bytes, so the console's encoding cannot alter the text and no line
        // break is added.
        using var stdout = Console.OpenStandardOutput();
        var bytes = new UTF8Encoding(false).GetBytes(plain);
        stdout.Write(bytes, 0, bytes.Length);
        return 0;
    }

    /// <summary>
    /// Problems go to standard output and their count to standard error, so the list can be piped
    /// on its own.
    /// </summary>
    public static int Check(string[] args)
    {
        var o = Repo.Options(args[1..], "--content");
        var content = Repo.ContentDir(o.GetValueOrDefault("--content"));
        if (!Directory.Exists(content)) { Console.Error.WriteLine($"No content folder at {content}."); return 1; }
        Bowling.Engine.Debug.WriteToConsole = false;
        var problems = ContentCheck.Run(content, TableManager.instance);
        foreach (var p in problems) Console.WriteLine(p);
        if (problems.Count == 0) { Console.WriteLine("content is complete and consistent"); return 0; }
        Console.Error.WriteLine($"{problems.Count} problems");
        return 1;
    }
}
