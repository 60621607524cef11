namespace Bowling.Game;

/// <summary>Whole-file text reads and writes. Writes go to a temporary file that then replaces the old one,
/// so a crash mid-write never leaves a half-written file.</summary>
public static class UtilFile
{
    public static bool IsExist(string filePath) => File.Exists(filePath);

    /// <summary>Writes <paramref name="data"/> as the whole file (UTF-8), replacing the old content atomically.</summary>
    public static void Write(string filePath, string data)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = filePath + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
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
