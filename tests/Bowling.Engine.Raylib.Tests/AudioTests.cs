using Bowling.Engine;

namespace Bowling.Engine.Raylib.Tests;

public class AudioTests
{
    /// <summary>A mono 16-bit WAV of a sine tone.</summary>
    static void WriteWav(string path, float seconds, int rate = 22050)
    {
        var n = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (var i = 0; i < n; i++) w.Write((short)(MathF.Sin(i * 440f * MathF.PI * 2 / rate) * 8000));
    }

    [Fact]
    public void SourcesPlayForTheirClipsLengthWithOrWithoutADevice()
    {
        GameLoop.Reset();
        using var dir = new TempFolder();
        var wav = Path.Combine(dir.Path, "Tone.wav");
        WriteWav(wav, 0.5f);
        using var audio = RaylibAudioBackend.Open();
        var previous = AudioSystem.Backend;
        AudioSystem.Backend = audio;
        try
        {
            var clip = audio.LoadClip("Tone", wav);
            Assert.NotNull(clip);
            Assert.Equal(0.5f, clip!.length, 2);
            Assert.Null(audio.LoadClip("Missing", Path.Combine(dir.Path, "none.wav")));
            File.WriteAllText(Path.Combine(dir.Path, "Broken.wav"), "not a sound");
            Assert.Null(audio.LoadClip("Broken", Path.Combine(dir.Path, "Broken.wav")));

            var go = new GameObject("Speaker");
            var src = go.AddComponent<AudioSource>();
            src.clip = clip;
            var host = new HeadlessHost(0.05f);
            src.Play();
            src.PlayOneShot(clip, 0.5f);
            host.RunFor(0.2f);
            Assert.True(src.isPlaying);
            if (!audio.IsReady)
            {
                // Silent: the timing is kept by the clock alone.
                host.RunFor(0.5f);
                Assert.False(src.isPlaying);
            }
            src.loop = true;
            src.Play();
            host.RunFor(1f);
            Assert.True(src.isPlaying);
            src.Stop();
            Assert.False(src.isPlaying);
        }
        finally { AudioSystem.Backend = previous; }
    }
}
