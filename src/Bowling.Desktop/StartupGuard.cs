using Bowling.Engine;

namespace Bowling.Desktop;

/// <summary>
/// What must hold before the game starts: a data folder that is a folder and can be written, held by this process
/// alone (a lock file, so two copies of the game never overwrite each other's saves), and readable game files. Each
/// failure is one clear sentence; the caller prints it and exits with 2.
/// </summary>
public static class StartupGuard
{
    public const string LockFileName = ".lock";

    static FileStream? s_Lock;

    /// <summary>The problem that stops start-up, or null; on success the data folder stays locked until the process ends
    /// (or <see cref="Release"/>).</summary>
    public static string? Check(string? dataDir, string resourcesRoot) => CheckDataFolder(dataDir) ?? CheckShippedFiles(resourcesRoot);

    /// <summary>The data folder's part of <see cref="Check"/>: usable, and locked by this process from here on.</summary>
    public static string? CheckDataFolder(string? dataDir)
    {
        if (dataDir is not null && dataDir.Trim().Length == 0) return "Option --data-dir: the folder name is empty.";
        string dir;
        try
        {
            dir = dataDir is null ? Application.persistentDataPath : Path.GetFullPath(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder cannot be used: {e.Message}";
        }
        if (File.Exists(dir)) return $"The data folder '{dir}' is a file, not a folder: remove it or pass --data-dir with a folder.";
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{dir}' cannot be created: {e.Message}";
        }

        var lockPath = Path.Combine(dir, LockFileName);
        Release();   // a second start in the same process (tests) takes the lock again
        try
        {
            // FileShare.None takes an exclusive lock on the file, which the system drops when the process ends, however it ends.
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush(true);
            s_Lock = stream;
        }
        catch (UnauthorizedAccessException e)
        {
            return $"The data folder '{dir}' cannot be written: {e.Message}";
        }
        catch (IOException e) when (File.Exists(lockPath) && !IsWriteFailure(e))
        {
            return $"Another copy of the game is already using the data folder '{dir}'. Close it first, or start this one with another --data-dir.";
        }
        catch (IOException e)
        {
            return $"The data folder '{dir}' cannot be written: {e.Message}";
        }
        return null;
    }

    /// <summary>The game files' part of <see cref="Check"/>: every file the game cannot run without is readable. On a
    /// problem the data folder is let go again. Reads nothing of the player's, so it may run beside the window's opening.</summary>
    public static string? CheckShippedFiles(string resourcesRoot)
    {
        if (Bowling.Game.StartupCheck.ShippedFilesProblem(resourcesRoot) is { } problem)
        {
            Release();
            return $"The game's own files are damaged, so it does not start (your profile was not touched): {problem}. Rebuild or reinstall the game (./play.sh builds it again).";
        }
        return null;
    }

    /// <summary>Whether an I/O failure is the disk refusing to write (full, read-only) rather than a lock held elsewhere.</summary>
    static bool IsWriteFailure(IOException e) => e.HResult is 28 or 30 or unchecked((int)0x80070070);

    /// <summary>Lets the data folder go (tests; the process's end does it too).</summary>
    public static void Release()
    {
        s_Lock?.Dispose();
        s_Lock = null;
    }
}
