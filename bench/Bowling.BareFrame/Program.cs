using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The yardstick of the game's frame benchmarks: a bare Raylib-cs program that draws a plane of the given number of
// triangles filling the view, with raylib's default shader, and one line of text, as fast as it can. It prints the
// same figures and the same last JSON line as the game's --bench-frames, so the two can be run side by side.
//
//   BareFrame --frames 600 --triangles 4086 --window 540x960

int frames = 600, triangles = 5000, width = 540, height = 960, warmup = 60;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--triangles": triangles = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--window":
        {
            var p = Next().Split('x');
            width = int.Parse(p[0], CultureInfo.InvariantCulture); height = int.Parse(p[1], CultureInfo.InvariantCulture);
            break;
        }
        default:
            Console.Error.WriteLine("Usage: BareFrame [--frames N] [--triangles N] [--window WxH] [--warmup N]");
            return 2;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run.");
    return 2;
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow(width, height, "bare frame");
RL.SetTargetFPS(0);

// GenMeshPlane(w, l, resX, resZ) makes resX × resZ quads, two triangles each.
const int resX = 32;
var resZ = Math.Max(1, (triangles + resX) / (2 * resX));
var mesh = RL.GenMeshPlane(40f, 40f, resX, resZ);
var model = RL.LoadModelFromMesh(mesh);
var drawn = 2 * resX * resZ;
var camera = new Camera3D(new Vector3(0, 12, -12), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);

var clock = Stopwatch.StartNew();
var times = new List<double>(frames);
var last = clock.Elapsed.TotalSeconds;
var cpuStart = TimeSpan.Zero;
for (var f = 0; f < warmup + frames && !RL.WindowShouldClose(); f++)
{
    RL.BeginDrawing();
    RL.ClearBackground(new Color(40, 60, 90, 255));
    RL.BeginMode3D(camera);
    RL.DrawModel(model, Vector3.Zero, 1f, new Color(200, 180, 150, 255));
    RL.EndMode3D();
    RL.DrawText("Bare frame: the default shader and one line of text", 20, 40, 24, Color.White);
    RL.EndDrawing();
    var now = clock.Elapsed.TotalSeconds;
    if (f >= warmup) times.Add((now - last) * 1000.0);
    // Processor time of every thread (the rasteriser's too), counted over the measured frames like the game's.
    if (f == warmup - 1) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    last = now;
}
var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, times.Count);
RL.UnloadModel(model);
RL.CloseWindow();

times.Sort();
double P(double q) => times[Math.Min(times.Count - 1, (int)Math.Floor(q * (times.Count - 1) + 0.5))];
var mean = times.Average();
static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
Console.WriteLine($"Bare frame at {width}x{height}, {drawn} triangles: {times.Count} frames, mean {mean:0.00} ms ({1000 / mean:0} FPS), median {P(0.5):0.00} ms, p95 {P(0.95):0.00} ms, p99 {P(0.99):0.00} ms");
Console.WriteLine("{" + $"\"screen\":\"bare\",\"width\":{width},\"height\":{height},\"frames\":{times.Count},\"fpsMean\":{F(1000 / mean)},\"msMean\":{F(mean)}," +
    $"\"msMedian\":{F(P(0.5))},\"msP95\":{F(P(0.95))},\"msP99\":{F(P(0.99))},\"triangles\":{drawn},\"cpuMsPerFrame\":{F(cpuMs)},\"gen0\":0,\"allocatedBytes\":0" + "}");
return 0;
