/*
 * Runs the real bowling server inside a test process, on loopback and with its own temporary data
 * directory. The constructor builds the host, StartAsync starts it and fills in Url, and
 * DisposeAsync stops it and deletes the directory. Starting may replace the host and its silo
 * port, so read App and SiloPort after StartAsync has returned. Warnings logged by the host
 * collect in one queue that tests can inspect.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Bowling.Server;
using Bowling.Server.Hubs;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bowling.Server.Tests;

/// <summary>A real server on loopback ports chosen free, with its warnings captured.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Replaced when a start attempt fails, so a reference taken before StartAsync may point to a
    /// disposed host.
    /// </summary>
    public WebApplication App { get; private set; }
    /// <summary>The server's address; known once started.</summary>
    public string Url { get; private set; } = "";
    /// <summary>
    /// A second server that joins this one needs the port that finally worked, so take it after
    /// StartAsync.
    /// </summary>
    public int SiloPort { get; private set; }
    public readonly string DataDir;
    /// <summary>
    /// Concurrent because the host logs from several threads. Rebuilt hosts share it, so warnings
    /// from a failed start attempt remain in it.
    /// </summary>
    public readonly ConcurrentQueue<string> Warnings = new();

    /// <summary>
    /// Kept as a delegate (silo port, gateway port) so that a retry can rebuild the host with new
    /// ports but otherwise equal options.
    /// </summary>
    readonly Func<int, int, WebApplication> m_Build;

    /// <summary>
    /// The web port is chosen by the system (port 0) and read back once started; the cluster's ports are picked
    /// free and, should another process take one in the meantime, picked again when starting fails.
    /// </summary>
    public TestServer(Action<ServerSettings>? configure = null, int primarySiloPort = 0, string? clusterId = null, Action<WebApplicationBuilder>? host = null)
    {
        DataDir = Directory.CreateTempSubdirectory("bowling-server-test").FullName;
        m_Build = (silo, gateway) =>
        {
            var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", DataDir, "--silo-port", silo.ToString(), "--gateway-port", gateway.ToString() };
            // Zero means no primary silo was given, and the option is then left out.
            if (primarySiloPort > 0) args.AddRange(["--primary-silo-port", primarySiloPort.ToString()]);
            if (clusterId != null) args.AddRange(["--cluster-id", clusterId]);
            return ServerApp.Build(args.ToArray(), s =>
            {
                s.GameVersions = ["14", "15"];
                s.HelloTimeoutSeconds = 1.5;
                s.MemberCheckSeconds = 2;
                // Runs after the test defaults above, so a test can override them.
                configure?.Invoke(s);
            }, b =>
            {
                b.Logging.ClearProviders();
                b.Logging.SetMinimumLevel(LogLevel.Warning);
                b.Logging.AddProvider(new CaptureProvider(Warnings));
                host?.Invoke(b);
            });
        };
        SiloPort = FreePort();
        App = m_Build(SiloPort, FreePort());
    }

    public ServerMetrics Metrics => App.Services.GetRequiredService<ServerMetrics>();

    public async Task<TestServer> StartAsync()
    {
        // The exception filter retries after the first and second failure only; a third one
        // reaches the caller.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await App.StartAsync();
                break;
            }
            catch (Exception) when (attempt < 3)
            {
                // A port picked free was taken by someone else before the cluster bound it: pick again.
                try { await App.DisposeAsync(); } catch (Exception) { /* a half-started host */ }
                SiloPort = FreePort();
                App = m_Build(SiloPort, FreePort());
            }
        }
        // Asked for port 0, the server knows its real port only after starting, so this must
        // follow the loop.
        var addresses = App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        Url = addresses.First().TrimEnd('/');
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        // Gives a graceful stop five seconds; a failure here must not prevent the disposal and
        // clean-up below.
        try { using var cts = new CancellationTokenSource(5000); await App.StopAsync(cts.Token); } catch (Exception) { /* stopping anyway */ }
        await App.DisposeAsync();
        try { Directory.Delete(DataDir, true); } catch (IOException) { /* left for the system */ }
    }

    public static int FreePort()
    {
        // Port 0 makes the system choose. The listener is stopped before returning so that the
        // server can bind the port, which means the number is not reserved.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    sealed class CaptureProvider(ConcurrentQueue<string> sink) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Capture(sink);
        public void Dispose() { }
    }

    sealed class Capture(ConcurrentQueue<string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // An entry with an exception reads like "save failed :: IOException: disk full".
            if (logLevel >= LogLevel.Warning) sink.Enqueue(formatter(state, exception) + (exception == null ? "" : " :: " + exception.GetType().Name + ": " + exception.Message));
        }
    }
}
