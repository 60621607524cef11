namespace Bowling.Game;

/// <summary>Whole-file text reads and writes. Writes go to a temporary file that then replaces the old one,
/// so a crash mid-write never leaves a half-written file.</summary>
public static class UtilFile
{
    public static bool IsExist(string filePath) => File.Exists(filePath);

    /// <summary>Writes <paramref name="data"/> as the whole file (UTF-8), replacing the old content atomically. Whatever a
    /// crash or a stranger left at the temporary path (a file, a read-only file, a link, a folder) never blocks the
    /// write: it is removed, or the write uses a fresh temporary name beside it.</summary>
    public static void Write(string filePath, string data)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = FreeTempPath(filePath);
        try
        {
            // CreateNew: never write through something that appeared at the temporary path.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new System.Text.UTF8Encoding(false).GetBytes(data);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, filePath, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The temporary path of a write: "<c>file.tmp</c>" once anything stale there is removed, else a fresh name
    /// "<c>file.&lt;random&gt;.tmp</c>" beside it.</summary>
    static string FreeTempPath(string filePath)
    {
        var temp = filePath + ".tmp";
        try
        {
            var info = new FileInfo(temp);
            // A link counts as a file here (even one to a folder or to nothing): deleting it removes the link only.
            if (info.Exists || info.LinkTarget is not null)
            {
                if (info.IsReadOnly) info.IsReadOnly = false;
                info.Delete();
            }
            else if (Directory.Exists(temp)) return filePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
            return temp;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return filePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        }
    }

    /// <summary>The whole text; an empty text (logged) when the file is missing.</summary>
    public static string Read(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Bowling.Engine.Debug.LogWarning(string.Format("file not found {0}", filePath));
            return "";
        }
        return File.ReadAllText(filePath);
    }

    public static string ReadDecrypt(string filePath)
    {
        var text = Read(filePath);
        return text.Length == 0 ? "" : UtilCryption.Decrypt(text);
    }
}
