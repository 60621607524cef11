namespace Bowling.Engine.Raylib;

/// <summary>Frame times measured by a benchmark run.</summary>
public sealed record FrameStats(int Frames, double MeanMs, double MedianMs, double P95Ms, double P99Ms, double MaxMs)
{
    /// <summary>Mean time of the game-loop tick, the scene's draw calls, the UI's, and the GPU finishing and presenting.</summary>
    public double TickMs { get; init; }
    public double SceneMs { get; init; }
    public double UIMs { get; init; }
    public double PresentMs { get; init; }
    /// <summary>Mean triangles submitted per frame.</summary>
    public int Triangles { get; init; }
    /// <summary>Mean mesh draw calls of the scene and UI draw commands per frame.</summary>
    public int SceneDraws { get; init; }
    public int UIDraws { get; init; }
    /// <summary>Processor time of the whole process (every thread: the game's and the software rasteriser's) per measured
    /// frame: the work a frame costs, which other programs on the machine change less than the frame's wall time.</summary>
    public double CpuMsPerFrame { get; init; }
    /// <summary>Measured frames that showed the kept picture of the 3D view, and of the UI, instead of drawing it.</summary>
    public int SceneReused { get; init; }
    public int UIReused { get; init; }
    /// <summary>Textures and meshes sent to the GPU during the measured frames.</summary>
    public long Uploads { get; init; }
    /// <summary>Full (generation-2) collections during the measured frames.</summary>
    public int Gen2 { get; init; }
    /// <summary>Collections during the measured frames (each collects generation 0, whatever else it collects).</summary>
    public int Gen0 { get; init; }
    /// <summary>Bytes allocated on the managed heap by the frame's thread during the measured frames.</summary>
    public long AllocatedBytes { get; init; }
    public double Fps => MeanMs > 0 ? 1000.0 / MeanMs : 0;
    public override string ToString() =>
        $"{Frames} frames: mean {MeanMs:0.00} ms ({Fps:0} FPS), median {MedianMs:0.00} ms, p95 {P95Ms:0.00} ms, p99 {P99Ms:0.00} ms, max {MaxMs:0.00} ms" +
        $" [tick {TickMs:0.00}, scene {SceneMs:0.00}, UI {UIMs:0.00}, present {PresentMs:0.00} ms; {Triangles} triangles, {SceneDraws} scene draws, {UIDraws} UI draws, {Uploads} uploads; view kept in {SceneReused}, UI kept in {UIReused} frames;" +
        $" {CpuMsPerFrame:0.00} ms processor time per frame; {Gen0} gen-0 collections, {AllocatedBytes} bytes allocated ({(Frames > 0 ? AllocatedBytes / (double)Frames : 0):0} per frame)]";

    /// <summary>The figures as one line of JSON, named by the screen (or scene) measured.</summary>
    public string ToJson(string screen, int width, int height)
    {
        static string F(double v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        return "{" +
            $"\"screen\":\"{screen}\",\"width\":{width},\"height\":{height},\"frames\":{Frames},\"fpsMean\":{F(Fps)},\"msMean\":{F(MeanMs)}," +
            $"\"msMedian\":{F(MedianMs)},\"msP95\":{F(P95Ms)},\"msP99\":{F(P99Ms)},\"msMax\":{F(MaxMs)},\"tickMs\":{F(TickMs)},\"sceneMs\":{F(SceneMs)}," +
            $"\"uiMs\":{F(UIMs)},\"presentMs\":{F(PresentMs)},\"triangles\":{Triangles},\"sceneDraws\":{SceneDraws},\"uiDraws\":{UIDraws},\"uploads\":{Uploads},\"cpuMsPerFrame\":{F(CpuMsPerFrame)},\"sceneReused\":{SceneReused},\"uiReused\":{UIReused},\"gen0\":{Gen0},\"gen2\":{Gen2}," +
            $"\"allocatedBytes\":{AllocatedBytes}" + "}";
    }

    public static FrameStats From(IReadOnlyList<double> ms)
    {
        if (ms.Count == 0) return new FrameStats(0, 0, 0, 0, 0, 0);
        var s = ms.OrderBy(x => x).ToArray();
        double P(double q) => s[Math.Min(s.Length - 1, (int)Math.Floor(q * (s.Length - 1) + 0.5))];
        return new FrameStats(s.Length, s.Average(), P(0.5), P(0.95), P(0.99), s[^1]);
    }
}
