/*
 * Looks up the command named by the first argument, runs it with the whole argument array and
 * returns its exit code; a missing or unknown command and a UsageException give 2.
 */
namespace Bowling.Content;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Console.WriteLine(Commands.Usage());
            return args.Length == 0 ? 2 : 0;
        }
        if (!Commands.All.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine($"Unknown command '{args[0]}'.");
            Console.Error.WriteLine(Commands.Usage());
            return 2;
        }
        // Only usage errors become a message here; other exceptions leave Main unhandled.
        try { return command.Run(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}

/// <summary>A bad command line: the message is shown and the tool exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);
