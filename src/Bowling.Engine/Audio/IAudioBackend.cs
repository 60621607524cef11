namespace Bowling.Engine;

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
