using System.Numerics;

namespace Bowling.Engine;

public static class SystemInfo
{
    static string? s_UnsavedId;
    /// <summary>A random identifier made on first use and kept in the data folder.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            var path = Path.Combine(Application.persistentDataPath, "device_id");
            try
            {
                if (File.Exists(path))
                {
                    var id = File.ReadAllText(path).Trim();
                    if (id.Length > 0) return id;
                }
                var made = Guid.NewGuid().ToString("N");
                File.WriteAllText(path, made);
                return made;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not kept across runs, but still this device's own for the rest of this run.
                Debug.LogWarning("Device id could not be kept: " + e.Message);
                return s_UnsavedId ??= Guid.NewGuid().ToString("N");
            }
        }
    }
    public static string deviceModel => "Desktop";
    public static string operatingSystem => Environment.OSVersion.ToString();
}
