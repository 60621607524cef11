namespace Bowling.Engine;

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
