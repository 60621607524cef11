using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Plays clips on the sound device: short clips (WAV, OGG, QOA, MP3) are loaded whole and played through a few aliases so
/// one-shots can overlap; long clips (music) are streamed and loop natively. When no device opens (a machine without a
/// sound card) everything goes to a <see cref="SilentAudioBackend"/>, which keeps the timing of playing sources, after one
/// log line.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this many seconds stream from the file instead of being decoded whole.</summary>
    public const float StreamAbove = 12f;
    const int VoicesPerClip = 4;

    sealed class ClipData
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public Music Music;
        public bool IsMusic;
        public int NextVoice;
    }

    sealed class Playing
    {
        public AudioClip Clip = null!;
        public ClipData Data = null!;
        public Sound Voice;
        public bool Loop;
        public float Volume;
        /// <summary>When it started, on the real clock: a sink that drains faster than real time (a null device)
        /// must not end a sound before its length.</summary>
        public long StartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    readonly SilentAudioBackend m_Silent = new();
    readonly Dictionary<AudioSource, Playing> m_Playing = new();
    readonly List<ClipData> m_Loaded = new();
    readonly bool m_Ready;
    bool m_Disposed;

    public bool IsReady => m_Ready && !m_Disposed;

    RaylibAudioBackend(bool ready) { m_Ready = ready; }

    /// <summary>Opens the default sound device; a backend that plays nothing (and says so once) when it cannot.</summary>
    /// <param name="useDevice">False keeps the game silent without trying the device.</param>
    public static RaylibAudioBackend Open(bool useDevice = true)
    {
        if (!useDevice) return new RaylibAudioBackend(false);
        // The device's own start-up messages are noise; a missing device is reported in one line below.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        var quiet = AlsaQuiet.Silence();
        try { RL.InitAudioDevice(); }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (quiet) AlsaQuiet.Restore();
        }
        var ready = RL.IsAudioDeviceReady();
        if (!ready) Console.Error.WriteLine("Audio: no sound device could be opened; the game runs silently.");
        return new RaylibAudioBackend(ready);
    }

    public AudioClip? LoadClip(string name, string path)
    {
        if (!File.Exists(path)) return null;
        // Decoding needs no device: even a silent run learns each clip's real length (sources play for that long).
        var wave = RL.LoadWave(path);
        if (wave.SampleCount == 0 || wave.SampleRate == 0)
        {
            RL.UnloadWave(wave);
            Debug.LogWarning($"Sound '{path}' could not be decoded.");
            return null;
        }
        // The first field of raylib 5.5's wave is its frame count (samples per channel).
        var length = wave.SampleCount / (float)wave.SampleRate;
        if (!IsReady)
        {
            RL.UnloadWave(wave);
            return new AudioClip(name, length) { SourcePath = path };
        }
        var data = new ClipData();
        if (length > StreamAbove)
        {
            RL.UnloadWave(wave);
            data.Music = RL.LoadMusicStream(path);
            data.IsMusic = true;
        }
        else
        {
            data.Sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            data.Aliases.Add(data.Sound);
            for (var i = 1; i < VoicesPerClip; i++) data.Aliases.Add(RL.LoadSoundAlias(data.Sound));
        }
        m_Loaded.Add(data);
        return new AudioClip(name, length) { SourcePath = path, Handle = data };
    }

    ClipData? DataOf(AudioClip clip)
    {
        if (clip.Handle is ClipData d) return d;
        if (!IsReady) return null;
        // A clip made elsewhere (before the device opened, or by code): load it from its file now.
        if (clip.SourcePath is null) return null;
        var loaded = LoadClip(clip.name, clip.SourcePath);
        clip.Handle = loaded?.Handle;
        return loaded?.Handle as ClipData;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        m_Silent.Play(source, clip, volume, loop);
        if (!IsReady) return;
        Stop(source, keepSilent: true);
        var data = DataOf(clip);
        if (data is null) return;
        var p = new Playing { Clip = clip, Data = data, Loop = loop, Volume = volume };
        if (data.IsMusic)
        {
            data.Music.Looping = loop;
            RL.SetMusicVolume(data.Music, volume);
            RL.PlayMusicStream(data.Music);
        }
        else
        {
            p.Voice = NextVoice(data);
            RL.SetSoundVolume(p.Voice, volume);
            RL.PlaySound(p.Voice);
        }
        m_Playing[source] = p;
    }

    static Sound NextVoice(ClipData d)
    {
        // Prefer a voice that is free; otherwise restart the oldest.
        for (var i = 0; i < d.Aliases.Count; i++)
        {
            var s = d.Aliases[(d.NextVoice + i) % d.Aliases.Count];
            if (!RL.IsSoundPlaying(s)) { d.NextVoice = (d.NextVoice + i + 1) % d.Aliases.Count; return s; }
        }
        var v = d.Aliases[d.NextVoice];
        d.NextVoice = (d.NextVoice + 1) % d.Aliases.Count;
        return v;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        m_Silent.PlayOneShot(source, clip, volume);
        if (!IsReady) return;
        var data = DataOf(clip);
        if (data is null) return;
        if (data.IsMusic)
        {
            RL.SetMusicVolume(data.Music, volume);
            RL.PlayMusicStream(data.Music);
            return;
        }
        var voice = NextVoice(data);
        RL.SetSoundVolume(voice, volume);
        RL.PlaySound(voice);
    }

    public void Stop(AudioSource source) => Stop(source, keepSilent: false);

    void Stop(AudioSource source, bool keepSilent)
    {
        if (!keepSilent) m_Silent.Stop(source);
        if (!IsReady || !m_Playing.Remove(source, out var p)) return;
        if (p.Data.IsMusic) RL.StopMusicStream(p.Data.Music);
        else RL.StopSound(p.Voice);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!IsReady) return m_Silent.IsPlaying(source);
        if (!m_Playing.TryGetValue(source, out var p)) return false;
        if (p.Loop) return true;
        var device = p.Data.IsMusic ? RL.IsMusicStreamPlaying(p.Data.Music) : RL.IsSoundPlaying(p.Voice);
        return device || System.Diagnostics.Stopwatch.GetElapsedTime(p.StartedAt).TotalSeconds < p.Clip.length;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        m_Silent.SetVolume(source, volume);
        if (!IsReady || !m_Playing.TryGetValue(source, out var p)) return;
        p.Volume = volume;
        if (p.Data.IsMusic) RL.SetMusicVolume(p.Data.Music, volume);
        else RL.SetSoundVolume(p.Voice, volume);
    }

    /// <summary>Feeds streamed music and restarts looping short sounds; drops sources whose object is gone.</summary>
    public void Update()
    {
        m_Silent.Update();
        if (!IsReady) return;
        foreach (var d in m_Loaded) if (d.IsMusic && RL.IsMusicStreamPlaying(d.Music)) RL.UpdateMusicStream(d.Music);
        List<AudioSource>? gone = null;
        foreach (var (src, p) in m_Playing)
        {
            if (src.IsDestroyed) { (gone ??= new()).Add(src); continue; }
            if (p.Loop && !p.Data.IsMusic && !RL.IsSoundPlaying(p.Voice)) RL.PlaySound(p.Voice);
        }
        if (gone is not null) foreach (var s in gone) Stop(s);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        if (!m_Ready) return;
        foreach (var d in m_Loaded)
        {
            if (d.IsMusic) RL.UnloadMusicStream(d.Music);
            else
            {
                for (var i = 1; i < d.Aliases.Count; i++) RL.UnloadSoundAlias(d.Aliases[i]);
                RL.UnloadSound(d.Sound);
            }
        }
        m_Loaded.Clear();
        m_Playing.Clear();
        RL.CloseAudioDevice();
    }
}

/// <summary>Keeps the ALSA library from printing a page of errors while the audio device is probed on a machine without a card.</summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(IntPtr handler);

    // The handler is variadic in C; ignoring every argument is safe with the platform's calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> p = &Ignore;
            SetHandler((IntPtr)p);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
    }

    public static void Restore()
    {
        try { SetHandler(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
