using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Bowling.Server;
using Bowling.Server.Hubs;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bowling.Server.Tests;

/// <summary>A real server on loopback ports chosen free, with its warnings captured.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public readonly WebApplication App;
    public readonly string Url;
    public readonly int SiloPort;
    public readonly string DataDir;
    public readonly ConcurrentQueue<string> Warnings = new();

    public TestServer(Action<ServerSettings>? configure = null, int primarySiloPort = 0, string? clusterId = null, Action<WebApplicationBuilder>? host = null)
    {
        var http = FreePort();
        SiloPort = FreePort();
        Url = $"http://127.0.0.1:{http}";
        DataDir = Directory.CreateTempSubdirectory("bowling-server-test").FullName;
        var args = new List<string> { "--urls", Url, "--data-dir", DataDir, "--silo-port", SiloPort.ToString(), "--gateway-port", FreePort().ToString() };
        if (primarySiloPort > 0) args.AddRange(["--primary-silo-port", primarySiloPort.ToString()]);
        if (clusterId != null) args.AddRange(["--cluster-id", clusterId]);
        App = ServerApp.Build(args.ToArray(), s =>
        {
            s.GameVersions = ["14", "15"];
            s.HelloTimeoutSeconds = 1.5;
            s.MemberCheckSeconds = 2;
            configure?.Invoke(s);
        }, b =>
        {
            b.Logging.ClearProviders();
            b.Logging.SetMinimumLevel(LogLevel.Warning);
            b.Logging.AddProvider(new CaptureProvider(Warnings));
            host?.Invoke(b);
        });
    }

    public ServerMetrics Metrics => App.Services.GetRequiredService<ServerMetrics>();

    public async Task<TestServer> StartAsync()
    {
        await App.StartAsync();
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        try { using var cts = new CancellationTokenSource(5000); await App.StopAsync(cts.Token); } catch (Exception) { /* stopping anyway */ }
        await App.DisposeAsync();
        try { Directory.Delete(DataDir, true); } catch (IOException) { /* left for the system */ }
    }

    public static int FreePort()
    {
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
            if (logLevel >= LogLevel.Warning) sink.Enqueue(formatter(state, exception) + (exception == null ? "" : " :: " + exception.GetType().Name + ": " + exception.Message));
        }
    }
}
