using System.Diagnostics;
using System.Runtime.InteropServices;
using Bowling.Engine.Raylib.Text;
using Bowling.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Runs the game loop in a Raylib window: each frame it feeds the window's input, size and focus to the engine, ticks the
/// loop, draws the scene and the UI canvas, and writes the screenshots that are due. F11 toggles full screen; losing
/// focus or being minimised pauses the game (no ticks) until the window is back.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const string NoDisplayMessage = "No display found: start the game from a desktop session, run it under xvfb-run, or pass --headless.";

    readonly RaylibHostOptions m_Options;
    readonly GpuResources m_Gpu;
    readonly SceneRenderer m_Scene;
    readonly TextRenderer m_Text;
    readonly UIRenderer m_UI;
    readonly RaylibAudioBackend m_Audio;
    readonly ImagePrefetch m_Prefetch;
    readonly Action<Texture2D>? m_PreviousTextureHook;
    readonly ITextMeasurer m_PreviousMeasurer;
    readonly IAudioBackend m_PreviousAudio;
    readonly Action<string>? m_PreviousOpener;
    readonly List<(float time, string file)> m_PendingShots;
    readonly Stopwatch m_Clock = Stopwatch.StartNew();
    readonly List<double> m_BenchTimes = new();
    readonly double[] m_Phases = new double[4];
    long m_Triangles, m_SceneDraws, m_UIDraws, m_Uploads;
    int m_SceneReused, m_UIReused;
    int m_Collections, m_Gen0;
    long m_AllocatedAtStart, m_Allocated;
    TimeSpan m_CpuAtStart, m_Cpu;
    int m_BenchFrame = -1;
    bool m_Counting;
    double m_LastFrame = -1;
    int m_AppliedFps = int.MinValue;
    readonly FocusPause m_Focus = new();
    bool m_Disposed;
    int m_Frame;

    /// <summary>Game-loop time fed so far (the sum of frame times, whatever the time scale).</summary>
    public float Elapsed { get; private set; }
    public int Frames => m_Frame;
    public bool Paused { get; private set; }
    /// <summary>Screenshots written so far.</summary>
    public List<string> Written { get; } = new();
    public FrameStats? Bench { get; private set; }
    /// <summary>Raised once each frame is on the screen (drawn and presented), before the next frame reads input.</summary>
    public event Action? Presented;
    internal SceneRenderer Scene => m_Scene;
    internal UIRenderer UI => m_UI;
    internal TextRenderer Text => m_Text;

    /// <summary>Whether a display server can be reached (opening a window without one crashes the native library).</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static readonly object s_ProbeLock = new();
    static IntPtr s_Probe;

    /// <summary>
    /// Null when a window can be opened; otherwise what stands in the way (the native library would crash instead).
    /// The probe's connection stays open for the life of the process: an X server with no clients left resets itself, and
    /// a window opened during that reset fails (the native library then crashes). Holding one connection avoids that
    /// between the probe and the window, and between windows.
    /// </summary>
    public static string? ProbeDisplay()
    {
        if (!HasDisplay) return NoDisplayMessage;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "The window needs an X11 display and only Wayland was found: enable XWayland (DISPLAY), run under xvfb-run, or pass --headless.";
        lock (s_ProbeLock)
        {
            if (s_Probe != IntPtr.Zero) return null;
            try
            {
                // A server that is resetting refuses connections for a moment: try for about a second.
                for (var attempt = 0; attempt < 20 && s_Probe == IntPtr.Zero; attempt++)
                {
                    s_Probe = XOpenDisplay(IntPtr.Zero);
                    if (s_Probe == IntPtr.Zero) Thread.Sleep(50);
                }
                return s_Probe != IntPtr.Zero ? null
                    : $"The display '{display}' cannot be opened: start the game from a desktop session, run it under xvfb-run, or pass --headless.";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                return "The X11 library (libX11.so.6) is missing: install libx11-6 (./play.sh does when run as root), or pass --headless.";
            }
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);

    /// <summary>Opens the window. Throws <see cref="InvalidOperationException"/> when there is no display or the window fails.</summary>
    public RaylibHost(RaylibHostOptions? options = null)
    {
        m_Options = options ?? new RaylibHostOptions();
        if (ProbeDisplay() is { } problem) throw new InvalidOperationException(problem);
        NativeMemory.KeepLargeBlocks();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (m_Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (m_Options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (m_Options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(m_Options.Width, m_Options.Height, m_Options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException($"The window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}'.");
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(200, 200);

        m_Prefetch = new ImagePrefetch();
        m_Gpu = new GpuResources { Prefetch = m_Prefetch };
        m_PreviousTextureHook = Texture2D.FileTextureMade;
        Texture2D.FileTextureMade = StartDecoding;
        m_Scene = new SceneRenderer(m_Gpu);
        m_Text = new TextRenderer(m_Options.Fonts ?? FontLibrary.ForResources());
        m_UI = new UIRenderer(m_Gpu, m_Text);
        m_Scene.CacheLayer = m_UI.CacheLayer = m_Options.CacheLayers && !m_Options.Msaa;
        m_Scene.VertexLighting = !m_Options.PixelLighting;
        m_Audio = RaylibAudioBackend.Open();

        m_PreviousMeasurer = TextMeasure.Current;
        TextMeasure.Current = m_Text;
        m_PreviousAudio = AudioSystem.Backend;
        AudioSystem.Backend = m_Audio;
        m_PreviousOpener = Application.UrlOpener;
        Application.UrlOpener = OpenUrl;
        if (Input.Source is NullInputSource) Input.Source = new RaylibInputSource();

        m_PendingShots = m_Options.Screenshots.OrderBy(s => s.time).ToList();
        UpdateScreen();
        m_Focus.Update(RL.IsWindowFocused(), RL.IsWindowMinimized());
    }

    /// <summary>Runs frames until the game quits, the window closes, or the quit-after time passes. Returns the exit code.</summary>
    public int Run()
    {
        while (Frame()) { }
        foreach (var (t, f) in m_PendingShots)
            Console.Error.WriteLine($"Screenshot at {t:0.##} s was not taken ('{f}'): the game stopped at {Elapsed:0.##} s.");
        if (m_Options.BenchFrames > 0)
        {
            StopCounting();
            var n = Math.Max(1, m_BenchTimes.Count);
            Bench = FrameStats.From(m_BenchTimes) with
            {
                TickMs = m_Phases[0] * 1000 / n, SceneMs = m_Phases[1] * 1000 / n, UIMs = m_Phases[2] * 1000 / n, PresentMs = m_Phases[3] * 1000 / n,
                Triangles = (int)(m_Triangles / n),
                SceneDraws = (int)(m_SceneDraws / n), UIDraws = (int)(m_UIDraws / n), Uploads = m_Uploads,
                SceneReused = m_SceneReused, UIReused = m_UIReused,
                CpuMsPerFrame = m_BenchTimes.Count > 0 ? m_Cpu.TotalMilliseconds / m_BenchTimes.Count : 0,
                Gen2 = m_Collections,
                Gen0 = m_Gen0,
                AllocatedBytes = m_Allocated,
            };
        }
        return m_PendingShots.Count == 0 ? 0 : 1;
    }

    /// <summary>One frame: input and window events, a loop tick, drawing, screenshots. False once the host should stop.</summary>
    public bool Frame()
    {
        var now = m_Clock.Elapsed.TotalSeconds;
        var measured = m_LastFrame < 0 ? 1.0 / 60.0 : now - m_LastFrame;
        m_LastFrame = now;
        var dt = (float)(m_Options.FixedFrameTime ?? measured);

        if (RL.WindowShouldClose()) Application.Quit();
        HandleWindow();
        UpdateScreen();
        ApplyFrameRate();

        var t0 = m_Clock.Elapsed.TotalSeconds;
        if (!Paused && !Application.IsQuitting)
        {
            GameLoop.Current.Tick(dt);
            Elapsed += dt;
        }

        var t1 = m_Clock.Elapsed.TotalSeconds;
        var w = RL.GetScreenWidth(); var h = RL.GetScreenHeight();
        RL.BeginDrawing();
        // The UI first: when it covers the whole screen with something opaque, neither the scene nor the UI under it is drawn.
        var commands = UIFrame.Build(w, h);
        var from = UIRenderer.FirstShown(commands, w, h);
        // The UI's kept pictures are brought up to date first: the view is not shaded where they cover it opaquely.
        m_UI.Prepare(commands, w, h, from);
        var tb = m_Clock.Elapsed.TotalSeconds;
        m_Scene.Render(w, h, hidden: from >= 0, m_UI.SolidTiles);
        var t2 = m_Clock.Elapsed.TotalSeconds;
        t2 -= tb - t1; // the UI's build counts as UI time
        m_UI.Draw(commands, w, h, m_Scene.UIParticles, from, prepared: true);
        Rlgl.DrawRenderBatchActive();
        var t3 = m_Clock.Elapsed.TotalSeconds;
        while (m_PendingShots.Count > 0 && m_PendingShots[0].time <= Elapsed + 1e-4f)
        {
            Capture(m_PendingShots[0].file);
            m_PendingShots.RemoveAt(0);
        }
        RL.EndDrawing();
        Presented?.Invoke();
        var measuring = false;
        if (m_Options.BenchFrames > 0 && m_BenchFrame < 0 && (m_Options.BenchReady?.Invoke() ?? true)) m_BenchFrame = 0;
        if (m_BenchFrame >= 0)
        {
            measuring = m_BenchFrame >= m_Options.BenchWarmupFrames;
            if (measuring)
            {
                var t4 = m_Clock.Elapsed.TotalSeconds;
                m_Triangles += m_Scene.DrawnTriangles;
                m_SceneDraws += m_Scene.DrawnRenderers;
                m_UIDraws += m_UI.DrawnCommands;
                if (m_Scene.LastFrameReused) m_SceneReused++;
                if (m_UI.LastFrameReused) m_UIReused++;
                m_Phases[0] += t1 - t0; m_Phases[1] += t2 - t1; m_Phases[2] += t3 - t2; m_Phases[3] += t4 - t3;
            }
            m_BenchFrame++;
        }
        m_Gpu.EndFrame();
        m_Frame++;

        if (m_BenchFrame >= 0)
        {
            var after = m_Clock.Elapsed.TotalSeconds;
            if (measuring) m_BenchTimes.Add((after - now) * 1000.0);
            if (m_BenchFrame == m_Options.BenchWarmupFrames) StartCounting();
            if (m_BenchTimes.Count >= m_Options.BenchFrames) { StopCounting(); return false; }
        }
        if (Paused) RL.WaitTime(0.03);
        if (m_Options.QuitAfter is { } q && Elapsed >= q - 1e-4f && !Application.IsQuitting) Application.Quit();
        return !Application.IsQuitting;
    }

    // Collections and allocations are counted from the end of the last warm-up frame to the end of the last measured one.
    void StartCounting()
    {
        // Every collection, of any generation, collects generation 0 too.
        m_Gen0 = GC.CollectionCount(0);
        m_Collections = GC.CollectionCount(2);
        m_CpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        m_AllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        m_Uploads = m_Gpu.Uploads;
        m_Counting = true;
    }

    void StopCounting()
    {
        if (!m_Counting) return;
        m_Counting = false;
        m_Allocated = GC.GetAllocatedBytesForCurrentThread() - m_AllocatedAtStart;
        m_Cpu = Process.GetCurrentProcess().TotalProcessorTime - m_CpuAtStart;
        m_Uploads = m_Gpu.Uploads - m_Uploads;
        m_Gen0 = GC.CollectionCount(0) - m_Gen0;
        m_Collections = GC.CollectionCount(2) - m_Collections;
    }

    void HandleWindow()
    {
        if (RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        else if (Screen.fullScreen != IsFullscreen()) ToggleFullscreen();
        switch (m_Focus.Update(RL.IsWindowFocused(), RL.IsWindowMinimized()))
        {
            case true:
                Paused = true;
                Application.SetPaused(true);
                break;
            case false:
                Paused = false;
                Application.SetPaused(false);
                // The time spent paused is not game time.
                m_LastFrame = m_Clock.Elapsed.TotalSeconds - 1.0 / 60.0;
                break;
        }
    }

    static bool IsFullscreen() => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        Screen.fullScreen = IsFullscreen();
    }

    void UpdateScreen()
    {
        Screen.width = Math.Max(1, RL.GetScreenWidth());
        Screen.height = Math.Max(1, RL.GetScreenHeight());
        Input.screenSize = new System.Numerics.Vector2(Screen.width, Screen.height);
    }

    void ApplyFrameRate()
    {
        var fps = m_Options.BenchFrames > 0 ? 0 : m_Options.TargetFps ?? Application.targetFrameRate;
        if (fps < 0) fps = 0;
        if (fps == m_AppliedFps) return;
        m_AppliedFps = fps;
        RL.SetTargetFPS(fps);
    }

    /// <summary>Writes what has been drawn this frame to a PNG file (through a temporary file, so a reader never sees half).</summary>
    void Capture(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            var tmp = full + ".tmp.png";
            var ok = RL.ExportImage(img, tmp);
            RL.UnloadImage(img);
            if (!ok) { Console.Error.WriteLine($"Screenshot '{file}' could not be written."); return; }
            File.Move(tmp, full, overwrite: true);
            Written.Add(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Screenshot '{file}' could not be written: {e.Message}");
        }
    }

    /// <summary>Opens web links with the desktop's handler; nothing else (no commands, no local files).</summary>
    static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Not opening '{url}': only http and https links are opened.");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(u.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open '{url}': {e.Message}");
        }
    }

    /// <summary>A texture made from its file: its pixels are decoded on a worker while the game goes on building.</summary>
    void StartDecoding(Texture2D t)
    {
        if (t.SourcePath is { } path) m_Prefetch.Start(path);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        TextMeasure.Current = m_PreviousMeasurer;
        AudioSystem.Backend = m_PreviousAudio;
        Application.UrlOpener = m_PreviousOpener;
        if (Input.Source is RaylibInputSource) Input.Source = new NullInputSource();
        m_Text.Dispose();
        m_UI.Dispose();
        m_Scene.Dispose();
        Texture2D.FileTextureMade = m_PreviousTextureHook;
        m_Gpu.Dispose();
        m_Prefetch.Dispose();
        m_Audio.Dispose();
        RL.CloseWindow();
    }
}

/// <summary>
/// Software GL allocates and frees buffers of several megabytes every frame. With the C library's adaptive thresholds
/// those blocks can end up mapped and returned to the system each frame, and every frame then pays for fresh zeroed
/// pages (measured: a 100-pin frame took twice as long). Fixed thresholds keep such blocks in the heap for reuse.
/// </summary>
internal static class NativeMemory
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    static bool s_Done;

    public static void KeepLargeBlocks()
    {
        if (s_Done || !OperatingSystem.IsLinux()) return;
        s_Done = true;
        try
        {
            MallOpt(M_MMAP_THRESHOLD, 32 * 1024 * 1024);
            MallOpt(M_TRIM_THRESHOLD, 256 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
