using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Bowling.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // A cold load belongs to a fresh process (its JIT and first reads included), so it is timed here, not by
        // BenchmarkDotNet's warmed-up iterations: dotnet run -c Release --project bench/Bowling.Benchmarks -- --cold-tables
        if (args.Length == 1 && args[0] == "--cold-tables") return ColdTables();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static int ColdTables()
    {
        Bowling.Engine.GameLoop.Reset();
        var clock = Stopwatch.StartNew();
        Bowling.Game.TableManager.instance.Init();
        var ms = clock.Elapsed.TotalMilliseconds;
        var rows = Bowling.Game.TableManager.instance.GetItems().Count + Bowling.Game.TableManager.instance.GetStages().Count;
        Console.WriteLine($"All tables loaded cold in {ms:0.0} ms ({rows} item and stage rows).");
        Console.WriteLine("{" + $"\"tablesColdMs\":{ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}" + "}");
        return rows > 0 ? 0 : 1;
    }
}
