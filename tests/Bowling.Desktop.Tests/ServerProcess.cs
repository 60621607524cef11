/*
 * Runs the game server in a child process for tests that need a real one. The constructor is
 * private, so an instance comes from StartAsync, which finds the built dll, starts it and waits
 * for the line that names its address. The instance then owns the process and its temporary data
 * folder until DisposeAsync ends the one and deletes the other, so callers should hold it with
 * await using.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Bowling.Desktop.Tests;

/// <summary>
/// The game server as its own process (as <c>./serve.sh</c> runs it) on a loopback port the system picks; the
/// address is read from its start-up line. Its cluster ports are picked free and picked again if it cannot start.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    readonly Process m_Process;
    readonly string m_DataDir;
    public string Url { get; }

    ServerProcess(Process p, string dataDir, string url) { m_Process = p; m_DataDir = dataDir; Url = url; }

    /// <summary>
    /// Group 1 is the address with the port actually bound, which cannot be known beforehand
    /// because the server is started with port 0.
    /// </summary>
    [GeneratedRegex(@"Server listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. It is released again so that the
    /// server can bind it, and in that gap another process may take it, which is why StartAsync
    /// retries.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static string ServerDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Bowling.slnx"))) dir = dir.Parent;
        if (dir is null) throw new FileNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
        // The path names the Debug build for net10.0, so a server built only in another
        // configuration is not found.
        var dll = Path.Combine(dir.FullName, "src", "Bowling.Server", "bin", "Debug", "net10.0", "Bowling.Server.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("build the server first (dotnet build Bowling.slnx)", dll);
    }

    public static async Task<ServerProcess> StartAsync()
    {
        var dll = ServerDll();
        // The loop has no end condition: it leaves by the return, or by the exception of the third
        // attempt, which the catch filter lets through to the caller.
        for (var attempt = 1; ; attempt++)
        {
            var data = Directory.CreateTempSubdirectory("bowling-server-").FullName;
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            var psi = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data-dir", data, "--silo-port", FreePort().ToString(), "--gateway-port", FreePort().ToString() })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            // The waiting code continues on another thread, so it does not hold up the one that
            // delivers the server's output.
            var found = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            p.OutputDataReceived += (_, e) => { if (e.Data is not null && Listening().Match(e.Data) is { Success: true } m) found.TrySetResult(m.Groups[1].Value); };
            // The error text is dropped but still has to be read, or a full pipe would block the
            // server.
            p.ErrorDataReceived += (_, _) => { };
            p.Exited += (_, _) => found.TrySetException(new InvalidOperationException("the server stopped while starting"));
            // Set after the Exited handler is attached, so even a server that stops at once ends
            // the wait.
            p.EnableRaisingEvents = true;
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            try
            {
                // Silence for 60 seconds raises a TimeoutException, which counts as a failed
                // attempt like an early exit.
                var url = await found.Task.WaitAsync(TimeSpan.FromSeconds(60));
                return new ServerProcess(p, data, url);
            }
            catch (Exception) when (attempt < 3)
            {
                // A cluster port picked free was taken meanwhile: try again with others.
                if (!p.HasExited) p.Kill(true);
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!m_Process.HasExited) m_Process.Kill(true);
        // Waits for the real end before deleting, because a running process may still hold files
        // in the data folder.
        await m_Process.WaitForExitAsync();
        m_Process.Dispose();
        try { Directory.Delete(m_DataDir, true); } catch (IOException) { /* left for the system */ }
    }
}
