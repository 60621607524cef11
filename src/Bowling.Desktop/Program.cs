using Bowling.Engine;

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

        if (options.DataDir is not null) Application.persistentDataPath = options.DataDir;
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        if (options.Lang is not null) Application.LanguageOverride = options.Lang;

        GameLoop.Reset();
        if (options.Script is not null)
        {
            try { Input.Source = ScriptedInputSource.Parse(File.ReadAllText(options.Script)); }
            catch (FormatException e) { Console.Error.WriteLine(e.Message); return 2; }
        }

        // The intro scene starts the game: tables, strings, the profile (a first start writes the save file), the lobby.
        Bowling.Game.GameBoot.Start();
        if (options.Autoplay is not null && !Bowling.Game.AutoPlayDriver.Begin(options.Autoplay, options.Skill, options.Report, out var autoplayError))
        {
            Console.Error.WriteLine(autoplayError);
            return 2;
        }

        if (!options.Headless)
            Console.WriteLine("The window is not built yet: running the headless game loop.");
        var host = new HeadlessHost();
        // An automatic run ends by itself at its result.
        var quitAfter = options.QuitAfter ?? (options.Autoplay is null ? 5f : 1800f);
        host.RunFor(quitAfter);
        Console.WriteLine($"Ran {host.Frames} frames ({host.Elapsed:0.00} s of game time).");
        if (options.Autoplay is not null)
        {
            if (Bowling.Game.AutoPlayDriver.Failure is { } failure) Console.Error.WriteLine("autoplay: " + failure);
            return Bowling.Game.AutoPlayDriver.Done ? Bowling.Game.AutoPlayDriver.ExitCode : 1;
        }
        return 0;
    }
}
