using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Plays music and effects by clip name. Clips come from the resources ("Sound/" + name) and are looked up ignoring
/// case; a missing clip plays nothing. Music and effects can each be switched off by the player.
/// </summary>
public sealed class SoundManager : SingletonBehaviour<SoundManager>
{
    public const int LoopEffectSourceCount = 4;

    public AudioSource? bgmAudio;
    public AudioSource? oneShotAudio;
    public List<AudioSource> loopEffectAudios = new();
    public List<AudioClip> audioClips = new();
    public bool m_BgmEnable = true;
    public bool m_SfxEnable = true;

    // Lower-cased clip name -> resource path, read once from the resources' Sound folder.
    Dictionary<string, string>? m_ClipPaths;

    protected override void Awake()
    {
        bgmAudio ??= gameObject.AddComponent<AudioSource>();
        oneShotAudio ??= gameObject.AddComponent<AudioSource>();
        while (loopEffectAudios.Count < LoopEffectSourceCount) loopEffectAudios.Add(gameObject.AddComponent<AudioSource>());
    }

    public void Init() { }

    /// <summary>The clip with that name, ignoring case, or none.</summary>
    public AudioClip? GetClip(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return null;
        foreach (var c in audioClips)
            if (c != null && string.Equals(c.name, clipName, StringComparison.OrdinalIgnoreCase)) return c;

        m_ClipPaths ??= Resources.List("Sound")
            .GroupBy(p => Path.GetFileName(p).ToLowerInvariant())
            .ToDictionary(g => g.Key, g => g.First());
        if (!m_ClipPaths.TryGetValue(clipName.ToLowerInvariant(), out var path)) return null;
        var clip = Resources.Load<AudioClip>(path);
        if (clip is not null) audioClips.Add(clip);
        return clip;
    }

    /// <summary>Plays the clip once on the effect source, when effects are allowed.</summary>
    public void PlayOneShot(string clipName, float volumeScale)
    {
        if (!m_SfxEnable) return;
        var clip = GetClip(clipName);
        if (clip is not null) oneShotAudio?.PlayOneShot(clip, volumeScale);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null || !m_SfxEnable) return;
        oneShotAudio?.PlayOneShot(clip, 1f);
    }

    /// <summary>One clip of the list, drawn uniformly, at full volume.</summary>
    public void PlayOneShotRandom(IReadOnlyList<string>? clipNames)
    {
        if (clipNames is null || clipNames.Count == 0) return;
        PlayOneShot(clipNames[GameRandom.Range(0, clipNames.Count)], 1f);
    }

    static bool Holds(AudioSource s, string clipName)
        => s.clip != null && string.Equals(s.clip.name, clipName, StringComparison.OrdinalIgnoreCase);

    /// <summary>Loops the clip on the first idle loop source, unless a loop source already holds it or all are busy.</summary>
    public void PlayLoopEffect(string clipName)
    {
        if (!m_SfxEnable) return;
        if (loopEffectAudios.Any(s => s != null && Holds(s, clipName))) return;
        var clip = GetClip(clipName);
        if (clip is null) return;
        var idle = loopEffectAudios.FirstOrDefault(s => s != null && !s.isPlaying);
        if (idle is null) return;
        idle.clip = clip;
        idle.loop = true;
        idle.Play();
    }

    /// <summary>Stops the first loop source holding that clip and lets go of the clip.</summary>
    public void StopLoopEffect(string fileName)
    {
        var source = loopEffectAudios.FirstOrDefault(s => s != null && Holds(s, fileName));
        if (source is null) return;
        source.Stop();
        source.clip = null;
    }

    /// <summary>Stops every loop source (letting go of its clip) and the effect source.</summary>
    public void StopAllEffect()
    {
        foreach (var s in loopEffectAudios)
        {
            if (s == null) continue;
            s.Stop();
            s.clip = null;
        }
        oneShotAudio?.Stop();
    }

    /// <summary>Sets the music unless the same clip is set, starts it when music is allowed and it is not playing yet.</summary>
    public void PlayBGM(string clipName, bool loop)
    {
        if (bgmAudio is null) return;
        var current = bgmAudio.clip;
        if (current == null || !string.Equals(current.name, clipName, StringComparison.OrdinalIgnoreCase))
        {
            var clip = GetClip(clipName);
            if (clip is null)
            {
                // A missing clip plays nothing: the previous music does not go on in its place.
                bgmAudio.Stop();
                bgmAudio.clip = null;
                return;
            }
            bgmAudio.clip = clip;
        }
        bgmAudio.loop = loop;
        if (m_BgmEnable && !bgmAudio.isPlaying) bgmAudio.Play();
    }

    public void PlayBGMRandom(IReadOnlyList<string>? clipNames, bool loop)
    {
        if (clipNames is null || clipNames.Count == 0) return;
        PlayBGM(clipNames[GameRandom.Range(0, clipNames.Count)], loop);
    }

    public void StopBGM() => bgmAudio?.Stop();

    /// <summary>Starts the music source again (not while the player has music off).</summary>
    public void PlayBGM()
    {
        if (m_BgmEnable && bgmAudio is not null && !bgmAudio.isPlaying) bgmAudio.Play();
    }

    public void EnableBgm(bool flag)
    {
        m_BgmEnable = flag;
        if (bgmAudio is null) return;
        if (flag) { if (!bgmAudio.isPlaying) bgmAudio.Play(); }
        else bgmAudio.Stop();
    }

    public void EnableSfx(bool flag)
    {
        m_SfxEnable = flag;
        if (!flag) StopAllEffect();
    }
}
