/*
 * Runs the server until it stops; exit code 0 is a normal end or help, 2 bad options.
 */
using Bowling.Server;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ServerApp.Usage);
    return 0;
}
try
{
    var app = ServerApp.Build(args);
    await app.RunAsync();
    return 0;
}
catch (ServerOptionsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
