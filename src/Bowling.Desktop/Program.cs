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

        // Design tables, the string table and the player's profile (a first start writes the save file).
        Bowling.Game.TableManager.instance.Init();
        Bowling.Game.LocalManager.instance.Init();
        Bowling.Game.AppManager.instance.LoadOrCreateUser();
        Bowling.Game.AppManager.instance.UpdateCountry();

        if (!options.Headless)
            Console.WriteLine("The window is not built yet: running the headless game loop.");
        var host = new HeadlessHost();
        var quitAfter = options.QuitAfter ?? 5f;
        host.RunFor(quitAfter);
        Console.WriteLine($"Ran {host.Frames} frames ({host.Elapsed:0.00} s of game time).");
        return 0;
    }
}
