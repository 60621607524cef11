using Bowling.Engine;
using Bowling.Engine.Raylib;

namespace Bowling.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Options options;
        try { options = Options.Parse(args); }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.Help) { Console.WriteLine(Options.Usage); return 0; }

        // Opening a window without a display crashes the native library: say what to do instead.
        if (!options.Headless && !RaylibHost.HasDisplay)
        {
            Console.Error.WriteLine(RaylibHost.NoDisplayMessage);
            Console.Error.WriteLine(XvfbExample);
            return 2;
        }

        Application.version = ProductInfo.Version;
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        if (options.Lang is not null) Application.LanguageOverride = options.Lang;
        Bowling.Game.Cloud.CloudServer.Url = options.Server;
        if (Bowling.Game.Cloud.CloudServer.IsSet) Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdOptions.Apply(options);

        GameLoop.Reset();
        if (options.Script is not null)
        {
            try { Input.Source = ScriptedInputSource.Parse(File.ReadAllText(options.Script)); }
            catch (FormatException e) { Console.Error.WriteLine(e.Message); return 2; }
        }
        // The data folder (locked from here on) and the game's own files, before anything reads the save.
        if (StartupGuard.CheckDataFolder(options.DataDir) is { } problem) { Console.Error.WriteLine(problem); return 2; }
        if (options.DataDir is not null) Application.persistentDataPath = options.DataDir;
        if (options.Headless)
        {
            if (StartupGuard.CheckShippedFiles(Application.resourcesPath) is { } damaged) { Console.Error.WriteLine(damaged); return 2; }
            return RunHeadless(options);
        }
        // The game's files are read on a worker while the window opens (each takes a good part of the start); the game
        // itself starts only once both are done.
        var root = Application.resourcesPath;
        return RunWindow(options, Task.Run(() => StartupGuard.CheckShippedFiles(root)));
    }

    /// <summary>Builds what the game shows first: the intro scene, which starts the tables, the strings, the profile (a
    /// first start writes the save file) and the lobby; with --autoplay, the automatic run. False on a bad --autoplay.</summary>
    static bool Boot(Options options)
    {
        if (options.TestScene)
        {
            // The lane test scene of the window checks and the frame-time measurements.
            Bowling.Game.TableManager.instance.Init();
            Bowling.Game.LocalManager.instance.Init();
            TestScene.Build(options.Rack);
            return true;
        }
        Bowling.Game.GameBoot.Start();
        if (options.BenchScreen is not null && !Bowling.Game.BenchScreenDriver.Begin(options.BenchScreen, out var benchError))
        {
            Console.Error.WriteLine(benchError);
            return false;
        }
        Bowling.Game.AutoPlayDriver.PlayerMode = options.Player;
        if (options.Autoplay is not null && !Bowling.Game.AutoPlayDriver.Begin(options.Autoplay, options.Skill, options.Report, out var error))
        {
            Console.Error.WriteLine(error);
            return false;
        }
        return true;
    }

    /// <summary>The exit code of a run: an automatic run answers whether it reached its result.</summary>
    static int ExitCode(Options options, int code)
    {
        if (options.Autoplay is null) return code;
        if (Bowling.Game.AutoPlayDriver.Failure is { } failure) Console.Error.WriteLine("autoplay: " + failure);
        return Bowling.Game.AutoPlayDriver.Done ? Bowling.Game.AutoPlayDriver.ExitCode : 1;
    }

    static int RunHeadless(Options options)
    {
        if (options.Screenshots.Count > 0) Console.Error.WriteLine("Screenshots need a window; --headless takes none.");
        if (!Boot(options)) return 2;
        var host = new HeadlessHost();
        // An automatic run ends by itself at its result.
        var runFor = options.QuitAfter ?? (options.Autoplay is null ? 5f : 1800f);
        if (options.Server is not null) PacedHeadless.RunFor(host, runFor);
        else host.RunFor(runFor);
        // The run's time is up: quit as the window does, so the game saves.
        Application.Quit();
        Console.WriteLine($"Ran {host.Frames} frames ({host.Elapsed:0.00} s of game time).");
        return ExitCode(options, 0);
    }

    /// <summary>How to run the window without a display (the same command as the README's).</summary>
    public const string XvfbExample = "For example:  xvfb-run -a -s \"-screen 0 1280x1024x24\" ./play.sh";

    static int RunWindow(Options options, Task<string?> shippedFiles)
    {
        var hostOptions = new RaylibHostOptions
        {
            Width = options.WindowWidth, Height = options.WindowHeight, Msaa = options.Msaa, CacheLayers = !options.DrawAll, PixelLighting = options.PixelLighting,
            QuitAfter = options.QuitAfter, BenchFrames = options.BenchFrames,
        };
        if (options.BenchScreen is not null) hostOptions.BenchReady = () => Bowling.Game.BenchScreenDriver.Ready;
        hostOptions.Screenshots.AddRange(options.Screenshots);
        RaylibHost host;
        try { host = new RaylibHost(hostOptions); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        int code;
        using (host)
        {
            if (shippedFiles.Result is { } damaged) { Console.Error.WriteLine(damaged); return 2; }
            // The window comes first: the game then loads its sounds through the audio device and lays its texts out
            // with the real fonts.
            if (!Boot(options)) return 2;
            if (!options.TestScene) StartUpLog.Watch(host);
            code = ExitCode(options, host.Run());
            // A run that ended without quitting (frame benchmark) still quits, so the game saves.
            Application.Quit();
            if (host.Bench is { } bench)
            {
                var what = options.BenchScreen ?? $"rack{options.Rack}";
                var label = options.BenchScreen is null ? $"{options.Rack} pins" : $"the {options.BenchScreen} screen";
                if (options.BenchScreen is not null && Bowling.Game.BenchScreenDriver.Failure is { } failure)
                {
                    Console.Error.WriteLine("bench: " + failure);
                    return 1;
                }
                Console.WriteLine($"Frame times at {options.WindowWidth}x{options.WindowHeight}, {label}{(options.Msaa ? ", MSAA 4x" : "")}: {bench}");
                Console.WriteLine(bench.ToJson(what, options.WindowWidth, options.WindowHeight));
            }
        }
        return code;
    }
}
