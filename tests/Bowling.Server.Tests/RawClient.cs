/*
 * Opens a SignalR connection to the game hub over WebSockets and collects the notices it receives.
 * ConnectAsync builds, starts and greets; the test then calls the hub through Conn and disposes
 * the client.
 */
using System.Collections.Concurrent;
using Bowling.Game.Online.Wire;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Bowling.Server.Tests;

/// <summary>A bare hub connection that sends whatever a test wants, past the client library's own checks.</summary>
public sealed class RawClient : IAsyncDisposable
{
    public readonly HubConnection Conn;
    /// <summary>
    /// A concurrent queue, because SignalR runs the handler outside the test's own flow while the
    /// test may be reading.
    /// </summary>
    public readonly ConcurrentQueue<WireNotice> Notices = new();
    public volatile bool Closed;

    public RawClient(string url)
    {
        Conn = new HubConnectionBuilder()
            .WithUrl(url + WireProtocol.HubPath, o => { o.Transports = HttpTransportType.WebSockets; o.SkipNegotiation = true; })
            .AddMessagePackProtocol()
            .Build();
        Conn.On<WireNotice>(WireProtocol.Notice, n => Notices.Enqueue(n));
        Conn.Closed += _ => { Closed = true; return Task.CompletedTask; };
    }

    public static async Task<RawClient> ConnectAsync(string url, string? version = "14")
    {
        var c = new RawClient(url);
        await c.Conn.StartAsync();
        // A null version skips the greeting and leaves a started connection that has not said
        // hello.
        if (version != null)
        {
            var h = await c.Conn.InvokeAsync<WireHello>(WireProtocol.Hello, version, "raw");
            Assert.Equal(0, h.Code);
        }
        return c;
    }

    public IEnumerable<WireNotice> Errors => Notices.Where(n => n.Kind == WireKind.Error);

    public async ValueTask DisposeAsync() => await Conn.DisposeAsync();
}
