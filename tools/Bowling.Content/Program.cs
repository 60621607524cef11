namespace Bowling.Content;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("Usage: Bowling.Content <command> [options]");
            return args.Length == 0 ? 2 : 0;
        }
        Console.Error.WriteLine($"Unknown command '{args[0]}'.");
        return 2;
    }
}
