/*
 * Checks loading and playback through the raylib audio backend, with and without a sound device,
 * on sine-wave files generated at run time. A module initializer redirects ALSA to its null device
 * before the tests run, so the device path needs no real sound card. WithBackend installs a
 * backend in the shared AudioSystem.Backend, runs the test body with a temporary folder and then
 * restores the previous one. The deviceless test advances time by stepping frames, while the
 * device test also has to wait in real time.
 */
using System.Runtime.CompilerServices;
using Bowling.Engine;

namespace Bowling.Engine.Raylib.Tests;

static class NullSoundCard
{
    /// <summary>Points ALSA at its null device before anything loads it: the device path runs everywhere, silently.</summary>
    [ModuleInitializer]
    internal static void Install()
    {
        // A configuration already chosen by the environment wins and is left untouched.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))) return;
        var path = Path.Combine(Path.GetTempPath(), "bowling-tests-asound.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type null }\n");
        // The native library reads the process environment, which .NET's own copy does not change.
        if (OperatingSystem.IsLinux()) SetEnv("ALSA_CONFIG_PATH", path, 1);
        // .NET's copy is set too, so managed code and child processes started from it see the same
        // path.
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", path);
    }

    /// <summary>
    /// A non-zero overwrite replaces an existing value. Here that can only be an empty one, since
    /// Install returns early otherwise.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);
}

public class AudioTests
{
    /// <summary>A mono 16-bit WAV of a sine tone.</summary>
    static void WriteWav(string path, float seconds, int rate = 22050)
    {
        // The number of samples, at two bytes each: 0.5 s at 22050 Hz gives 11025 samples and
        // 22050 bytes of data.
        var n = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size is the file length less its first 8 bytes: 36 header bytes plus the data,
        // so 22086 for that half second.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // The casts to short matter, because BinaryWriter takes the field width from the argument
        // type. A plain int would write four bytes and shift the rest of the header.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (var i = 0; i < n; i++) w.Write((short)(MathF.Sin(i * 440f * MathF.PI * 2 / rate) * 8000));
    }

    /// <summary>
    /// Takes ownership of the backend. The old one is put back before this one is disposed, so
    /// AudioSystem is not left pointing at a disposed backend, even when the body throws.
    /// </summary>
    static void WithBackend(RaylibAudioBackend audio, Action<string> body)
    {
        GameLoop.Reset();
        using var dir = new TempFolder();
        var previous = AudioSystem.Backend;
        AudioSystem.Backend = audio;
        try { body(dir.Path); }
        finally { AudioSystem.Backend = previous; audio.Dispose(); }
    }

    [Fact]
    public void WithoutADeviceSourcesKeepTheirClipsTiming()
    {
        WithBackend(RaylibAudioBackend.Open(useDevice: false), dir =>
        {
            var wav = Path.Combine(dir, "Tone.wav");
            WriteWav(wav, 0.5f);
            var audio = (RaylibAudioBackend)AudioSystem.Backend;
            Assert.False(audio.IsReady);
            var clip = audio.LoadClip("Tone", wav);
            Assert.Equal(0.5f, clip!.length, 2);
            // A missing file and an unreadable one both give null rather than an exception.
            Assert.Null(audio.LoadClip("Missing", Path.Combine(dir, "none.wav")));
            File.WriteAllText(Path.Combine(dir, "Broken.wav"), "not a sound");
            Assert.Null(audio.LoadClip("Broken", Path.Combine(dir, "Broken.wav")));

            var src = new GameObject("Speaker").AddComponent<AudioSource>();
            src.clip = clip;
            var host = new HeadlessHost(0.05f);
            src.Play();
            // After 0.2 s the half-second clip is still running; the next 0.5 s takes it past its
            // end.
            host.RunFor(0.2f);
            Assert.True(src.isPlaying);
            host.RunFor(0.5f);
            Assert.False(src.isPlaying);
            src.loop = true;
            src.Play();
            // One second is twice the clip's length, so only looping can keep it playing.
            host.RunFor(1f);
            Assert.True(src.isPlaying);
            src.Stop();
            Assert.False(src.isPlaying);
        });
    }

    [Fact]
    public void TheDevicePlaysSoundsOneShotsAndStreamedMusic()
    {
        WithBackend(RaylibAudioBackend.Open(), dir =>
        {
            var audio = (RaylibAudioBackend)AudioSystem.Backend;
            Assert.True(audio.IsReady, "the null sound device opens");
            var shortWav = Path.Combine(dir, "Hit.wav");
            var longWav = Path.Combine(dir, "Bgm.wav");
            WriteWav(shortWav, 1.5f);
            // One second over the threshold, so the clip is long enough to be streamed.
            WriteWav(longWav, RaylibAudioBackend.StreamAbove + 1f);
            var hit = audio.LoadClip("Hit", shortWav)!;
            var bgm = audio.LoadClip("Bgm", longWav)!;
            Assert.Equal(RaylibAudioBackend.StreamAbove + 1f, bgm.length, 1);

            var host = new HeadlessHost(0.02f);
            var sfx = new GameObject("Sfx").AddComponent<AudioSource>();
            sfx.clip = hit;
            sfx.Play();
            for (var i = 0; i < 4; i++) sfx.PlayOneShot(hit, 0.5f);   // more one-shots than voices: the oldest restarts
            Assert.True(sfx.isPlaying);
            // The 1.5 s clip started before this wait, which leaves about a second to spare. One
            // frame then runs before isPlaying is read.
            Thread.Sleep(2500);                                        // real time: the device plays in its own thread
            host.RunFrames(1);
            Assert.False(sfx.isPlaying);

            var music = new GameObject("Music").AddComponent<AudioSource>();
            music.clip = bgm;
            music.loop = true;
            music.volume = 0.3f;
            music.Play();
            host.RunFrames(5);
            Assert.True(music.isPlaying);
            music.Stop();
            Assert.False(music.isPlaying);
            // Destroys a source while the backend is still open. Nothing is asserted; the two
            // frames that follow only have to run without throwing.
            EngineObject.Destroy(sfx.gameObject);
            host.RunFrames(2);
        });
    }
}
