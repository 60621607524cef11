namespace Bowling.Engine;

/// <summary>A sound loaded from the resources; <see cref="Handle"/> belongs to the audio backend.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float length) { this.name = name; this.length = length; }
    public float length { get; }
    public object? Handle { get; set; }
    public string? SourcePath { get; set; }
}

/// <summary>Plays clips. Implemented by the window's audio device, or silently.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    AudioClip? LoadClip(string name, string path);
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void Update();
}

/// <summary>Keeps the timing of playing sounds without a device: a source plays for its clip's length (forever when looping).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioSource, (float end, bool loop)> m_Playing = new();
    public bool IsReady => false;
    public List<(string clip, float volume, bool oneShot)> History { get; } = new();
    public AudioClip? LoadClip(string name, string path) => File.Exists(path) ? new AudioClip(name, 1f) { SourcePath = path } : null;
    public void Play(AudioSource s, AudioClip clip, float volume, bool loop)
    {
        m_Playing[s] = (Time.unscaledTime + clip.length, loop);
        History.Add((clip.name, volume, false));
    }
    public void PlayOneShot(AudioSource s, AudioClip clip, float volume) => History.Add((clip.name, volume, true));
    public void Stop(AudioSource s) => m_Playing.Remove(s);
    public bool IsPlaying(AudioSource s) => m_Playing.TryGetValue(s, out var p) && (p.loop || Time.unscaledTime < p.end);
    public void SetVolume(AudioSource s, float volume) { }
    public void Update() { }
}

public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}

/// <summary>A source on an object that plays one clip at a time plus any number of one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? m_Clip;
    float m_Volume = 1f;
    /// <summary>The clip to play; changing it stops what was playing.</summary>
    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            if (m_Clip is not null && AudioSystem.Backend.IsPlaying(this)) Stop();
            m_Clip = value;
        }
    }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool mute { get; set; }
    public float volume { get => m_Volume; set { m_Volume = Mathf.Clamp01(value); AudioSystem.Backend.SetVolume(this, mute ? 0 : m_Volume); } }
    public bool isPlaying => m_Clip is not null && AudioSystem.Backend.IsPlaying(this);

    protected internal override void Awake() { if (playOnAwake && m_Clip is not null) Play(); }

    public void Play()
    {
        if (m_Clip is null) return;
        AudioSystem.Backend.Play(this, m_Clip, mute ? 0 : m_Volume, loop);
    }
    public void Stop() => AudioSystem.Backend.Stop(this);
    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (c is null) return;
        AudioSystem.Backend.PlayOneShot(this, c, (mute ? 0 : m_Volume) * volumeScale);
    }
    protected internal override void OnDisable() => Stop();
}
