/*
 * Gives a test its own folder under the system's temporary path; the GUID in the name keeps tests
 * from sharing one.
 */
namespace Bowling.Engine.Tests;

/// <summary>A temporary folder removed when disposed.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bowling-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string Write(string relative, string text)
    {
        var full = System.IO.Path.Combine(Path, relative);
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }
    /// <summary>
    /// A failed delete, perhaps from an open file, must not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
