/*
 * Stands in for a sound device by storing an end time per source, which IsPlaying compares with
 * unscaled time, and by logging plays in History.
 */
namespace Bowling.Engine;

/// <summary>Keeps the timing of playing sounds without a device: a source plays for its clip's length (forever when looping).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioSource, (float end, bool loop)> m_Playing = new();
    public bool IsReady => false;
    public List<(string clip, float volume, bool oneShot)> History { get; } = new();
    public AudioClip? LoadClip(string name, string path) => File.Exists(path) ? new AudioClip(name, 1f) { SourcePath = path } : null;
    public void Play(AudioSource s, AudioClip clip, float volume, bool loop)
    {
        // A one-second clip started at 10 plays until just before 11; playing again overwrites the
        // entry.
        m_Playing[s] = (Time.unscaledTime + clip.length, loop);
        History.Add((clip.name, volume, false));
    }
    /// <summary>
    /// Leaves m_Playing alone, so IsPlaying does not report one-shots.
    /// </summary>
    public void PlayOneShot(AudioSource s, AudioClip clip, float volume) => History.Add((clip.name, volume, true));
    public void Stop(AudioSource s) => m_Playing.Remove(s);
    public bool IsPlaying(AudioSource s) => m_Playing.TryGetValue(s, out var p) && (p.loop || Time.unscaledTime < p.end);
    public void SetVolume(AudioSource s, float volume) { }
    public void Update() { }
}
