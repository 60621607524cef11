/*
 * Checks the services around the game: data folder, device id, language, pause and quit, and
 * silent audio. Most of this state is static, so tests that replace a path, language or audio
 * backend put it back in a finally block; otherwise the change would leak into later tests. Two
 * tests start from Probe.Fresh because they need a clean game loop with objects in it.
 */
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class PlatformTests
{
    [Fact]
    public void DataFolderDefaultsToTheXdgFolderAndCanBeSet()
    {
        using var dir = new TempDir();
        var savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir.Path);
            // The variable has to be set before this call, which works out the path from it and
            // creates the folder.
            Application.UseDefaultDataPath();
            Assert.Equal(Path.Combine(dir.Path, "bowling"), Application.persistentDataPath);
            Assert.True(Directory.Exists(Path.Combine(dir.Path, "bowling")));

            Application.persistentDataPath = Path.Combine(dir.Path, "custom");
            Assert.Equal(Path.Combine(dir.Path, "custom"), Application.persistentDataPath);
            Assert.True(Directory.Exists(Application.persistentDataPath));
        }
        finally
        {
            // The variable is restored first, because the default path is then worked out from it
            // again. The temporary folder is disposed after this block, when the data path no
            // longer points into it.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            Application.UseDefaultDataPath();
        }
    }

    [Fact]
    public void DeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        using var dir = new TempDir();
        try
        {
            Application.persistentDataPath = Path.Combine(dir.Path, "one");
            var id = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
            Assert.Equal(id, File.ReadAllText(Path.Combine(dir.Path, "one", "device_id")).Trim());

            // The id belongs to the folder, not to the process: a new folder gives a new id, even
            // though one was read before.
            Application.persistentDataPath = Path.Combine(dir.Path, "two");
            var other = SystemInfo.deviceUniqueIdentifier;
            Assert.NotEqual(id, other);

            // An empty id file is replaced by a new id.
            File.WriteAllText(Path.Combine(dir.Path, "two", "device_id"), "  ");
            var fresh = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", fresh);
            Assert.Equal(fresh, SystemInfo.deviceUniqueIdentifier);

            // Going back has to bring up the id stored in the first folder, not the one used last.
            Application.persistentDataPath = Path.Combine(dir.Path, "one");
            Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
        }
        finally { Application.UseDefaultDataPath(); }
    }

    /// <summary>
    /// The region decides between the two Chinese values, while pt-BR comes out as plain
    /// Portuguese. A code without a match gives Unknown, yet systemLanguageCode still returns it
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("ko", SystemLanguage.Korean)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("xx", SystemLanguage.Unknown)]
    public void LanguageFromItsCode(string code, SystemLanguage expected)
    {
        Application.LanguageOverride = code;
        try
        {
            Assert.Equal(code, Application.systemLanguageCode);
            Assert.Equal(expected, Application.systemLanguage);
        }
        finally { Application.LanguageOverride = null; }
    }

    /// <summary>
    /// Logs both callbacks into one list, so the test can check their order as well as their
    /// number.
    /// </summary>
    sealed class PauseWatcher : MonoBehaviour
    {
        public readonly List<string> Log = new();
        protected internal override void OnApplicationPause(bool paused) => Log.Add("pause " + paused);
        protected internal override void OnApplicationQuit() => Log.Add("quit");
    }

    [Fact]
    public void PauseResumeQuitAndLinksReachTheGame()
    {
        Probe.Fresh();
        var w = new GameObject("W").AddComponent<PauseWatcher>();
        var events = new List<bool>();
        Application.PauseChanged += events.Add;
        // Repeated calls must not repeat the callbacks: two pauses give one "pause True", and two
        // quits below give one "quit". The event listener is held to the same rule.
        Application.SetPaused(true);
        Application.SetPaused(true);
        Application.SetPaused(false);
        Application.OpenURL("market://details?id=x");
        Application.Quit();
        Application.Quit();
        Assert.Equal(new[] { "pause True", "pause False", "quit" }, w.Log);
        Assert.Equal(new[] { true, false }, events);
        Assert.Equal(new[] { "market://details?id=x" }, Application.OpenedUrls);
        Assert.True(Application.IsQuitting);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void SilentAudioPlaysForTheClipsLengthAndRecordsOneShots()
    {
        var host = Probe.Fresh(0.1f);
        var silent = new SilentAudioBackend();
        var saved = AudioSystem.Backend;
        AudioSystem.Backend = silent;
        try
        {
            var source = new GameObject("S").AddComponent<AudioSource>();
            source.clip = new AudioClip("bgm", 0.5f);
            source.Play();
            Assert.True(source.isPlaying);
            // Six frames of 0.1 s make 0.6 s, which is past the end of the 0.5 s clip.
            host.RunFrames(6);
            Assert.False(source.isPlaying);
            source.loop = true;
            source.Play();
            // Two seconds are four lengths of the clip, so a source that did not loop would have
            // stopped.
            host.RunFrames(20);
            Assert.True(source.isPlaying);
            source.PlayOneShot(new AudioClip("se", 0.1f), 0.5f);
            // A looping source does not end by itself, so the stop seen next comes from
            // deactivating its object.
            source.gameObject.SetActive(false);
            Assert.False(source.isPlaying);
            // The one-shot is the latest history entry, recorded with its own volume of 0.5.
            Assert.Equal(("se", 0.5f, true), silent.History.Last());
        }
        finally { AudioSystem.Backend = saved; }
    }
}
