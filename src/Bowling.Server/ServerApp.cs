/*
 * Turns the command line into configuration and assembles the web application that hosts the room
 * hub, the HTTP endpoints and an Orleans silo in one process. Build calls ParseArgs, lays the
 * result over the files and environment, and binds one ServerSettings object from which the store,
 * SignalR limits and clustering are all chosen. Services must be registered before the application
 * is built, and routes are mapped after it. The store is initialized last, so the caller gets an
 * application that is ready to run but not yet listening.
 */
using System.Net;
using Bowling.Server.Hubs;
using Bowling.Server.Rooms;
using Bowling.Server.Storage;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Orleans.Configuration;

namespace Bowling.Server;

/// <summary>Builds the server: Kestrel with the room hub and HTTP endpoints, on an Orleans silo.</summary>
public static class ServerApp
{
    /// <summary>
    /// Loopback only, so other machines can't connect until an address is configured. The help text
    /// repeats this value.
    /// </summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>
    /// The defaults shown here are copies of those in ServerSettings and DefaultUrls; change them
    /// together.
    /// </summary>
    public const string Usage = """
        Usage: Bowling.Server [options]          (./serve.sh [options] builds and starts it)

          --urls URL               where to listen (default http://127.0.0.1:5080; several separated by ';')
          --data-dir DIR           folder of the server's data (default ./data; ./serve.sh: ./server-data)
          --clustering MODE        Localhost (one machine, default) or Redis (a cluster of silos)
          --redis HOST:PORT        Redis server of the cluster (default 127.0.0.1:6379)
          --silo-port N            port between silos (default 11111; give each process its own)
          --gateway-port N         Orleans client gateway port (default 30000; give each process its own)
          --primary-silo-port N    Localhost clustering with several silos on one machine: the first silo's port
          --cluster-id ID          cluster id shared by the silos of one cluster (default bowling)
          --help                   show this help

        Every setting can also be given in appsettings.json (section "Server") or as an environment
        variable such as Server__Clustering=Redis or Server__MessagesPerSecond=60.
        """;

    /// <summary>
    /// Option names are case-sensitive. "urls" is a root key because the web host reads it itself;
    /// the others sit under "Server" and are bound to ServerSettings. A key ending in "Port" also
    /// gets the range check in ParseArgs.
    /// </summary>
    static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--urls"] = "urls",
        ["--data-dir"] = "Server:DataDir",
        ["--clustering"] = "Server:Clustering",
        ["--redis"] = "Server:RedisConnection",
        ["--silo-port"] = "Server:SiloPort",
        ["--gateway-port"] = "Server:GatewayPort",
        ["--primary-silo-port"] = "Server:PrimarySiloPort",
        ["--cluster-id"] = "Server:ClusterId",
    };

    /// <summary>Turns the command line into configuration keys; throws <see cref="ServerOptionsException"/> on a bad one.</summary>
    public static Dictionary<string, string?> ParseArgs(string[] args)
    {
        // Configuration keys ignore case, so this dictionary does too. An option given twice keeps
        // its last value.
        var result = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? inline = null;
            var eq = a.IndexOf('=');
            // Splits at the first '=' only, so a value may contain more of them:
            // "--redis=host:6379,ssl=true" gives "host:6379,ssl=true".
            if (a.StartsWith("--") && eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }
            if (!Switches.TryGetValue(a, out var key)) throw new ServerOptionsException($"Unknown option '{a}'. Run with --help to see the options.");
            // Without an inline value the next argument is consumed by advancing i. One that
            // starts with "--" is taken as another option, so such a value has to be written with
            // '='.
            var v = inline ?? (i + 1 < args.Length && !args[i + 1].StartsWith("--") ? args[++i] : throw new ServerOptionsException($"Option {a} needs a value."));
            // Port 0 passes; 70000, -1 and "abc" are refused here, before any socket is opened.
            if (key.EndsWith("Port") && (!int.TryParse(v, out var port) || port < 0 || port > 65535))
                throw new ServerOptionsException($"Option {a}: '{v}' is not a port number.");
            if (a == "--clustering" && v is not ("Localhost" or "Redis"))
                throw new ServerOptionsException($"Option --clustering: '{v}' is not Localhost or Redis.");
            result[key] = v;
        }
        return result;
    }

    /// <summary>
    /// Builds the application. <paramref name="configure"/> lets a test or a benchmark change settings in code
    /// after the files, the environment and the command line have been read; <paramref name="host"/> lets it add
    /// services or loggers.
    /// </summary>
    public static WebApplication Build(string[] args, Action<ServerSettings>? configure = null, Action<WebApplicationBuilder>? host = null)
    {
        // Parsed first, so a bad option throws before anything is built.
        var switches = ParseArgs(args);
        // The empty Args keeps the builder's own command-line parsing out, leaving ParseArgs as
        // the only reader. The content root makes appsettings.json load from beside the binaries,
        // whatever the working directory.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        // Added after the default sources, so the command line wins over files and environment.
        builder.Configuration.AddInMemoryCollection(switches);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrls);

        var settings = new ServerSettings();
        builder.Configuration.GetSection("Server").Bind(settings);
        // Has to run before the lines below, which read the settings immediately to pick the store
        // and limits.
        configure?.Invoke(settings);
        // A relative folder is resolved against the working directory, not the content root:
        // "data" started from /srv becomes /srv/data.
        settings.DataDir = Path.GetFullPath(settings.DataDir, Environment.CurrentDirectory);
        // Registers this very instance, so injected options include the changes made by configure.
        builder.Services.AddSingleton<IOptions<ServerSettings>>(Options.Create(settings));

        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton<ConnectionRegistry>();
        builder.Services.AddSingleton<RoomRelay>();
        builder.Services.AddHostedService<IdleSweeper>();
        // Only "Postgres", in any case, selects PostgreSQL; every other value means SQLite.
        builder.Services.AddSingleton<IServerStore>(settings.Store.Equals("Postgres", StringComparison.OrdinalIgnoreCase)
            ? new PostgresServerStore(settings.PostgresConnection)
            : new SqliteServerStore(settings.DataDir));

        builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = settings.MaxFrameBytes;
            // Clients that offer only JSON are refused at the handshake.
            o.SupportedProtocols = ["messagepack"];
            o.KeepAliveInterval = TimeSpan.FromSeconds(10);
            // Three times the keep-alive interval, so a late ping or two doesn't drop a
            // connection.
            o.ClientTimeoutInterval = TimeSpan.FromSeconds(30);
            // A client's hub calls run one after another, so a later message can't overtake an
            // earlier one.
            o.MaximumParallelInvocationsPerClient = 1;
            o.EnableDetailedErrors = false;
        });
        builder.Services.AddOptions<MessagePackHubProtocolOptions>();
        // Joins the JSON protocol that AddSignalR registers instead of replacing it; the
        // SupportedProtocols list decides by name which may be used.
        builder.Services.TryAddEnumerable(ServiceDescriptor.Singleton<IHubProtocol, CountingHubProtocol>());

        builder.UseOrleans(silo =>
        {
            // Any value other than "Redis" falls through to localhost clustering.
            if (settings.Clustering.Equals("Redis", StringComparison.OrdinalIgnoreCase))
            {
                silo.UseRedisClustering(settings.RedisConnection);
                silo.Configure<ClusterOptions>(o => { o.ClusterId = settings.ClusterId; o.ServiceId = settings.ServiceId; });
                // AdvertisedAddress must be an IP address, since Parse throws on a host name. The
                // silo binds to that address alone.
                silo.ConfigureEndpoints(IPAddress.Parse(settings.AdvertisedAddress), settings.SiloPort, settings.GatewayPort, listenOnAnyHostAddress: false);
            }
            else
            {
                // A null endpoint makes this silo the primary. A second one on the same machine
                // would use, say, silo port 11112 with primary port 11111. Service id comes before
                // cluster id here, and both are strings, so the compiler won't notice a swap.
                silo.UseLocalhostClustering(settings.SiloPort, settings.GatewayPort,
                    settings.PrimarySiloPort > 0 ? new IPEndPoint(IPAddress.Loopback, settings.PrimarySiloPort) : null,
                    settings.ServiceId, settings.ClusterId);
            }
            // A grain that stays unused for 30 minutes becomes eligible for deactivation, which
            // frees its memory.
            silo.Configure<GrainCollectionOptions>(o => o.CollectionAge = TimeSpan.FromMinutes(30));
        });

        Bowling.Server.Cloud.CloudServices.Add(builder);
        // Runs after the server's own registrations, so a single service added here takes
        // precedence over an earlier one of the same type.
        host?.Invoke(builder);
        var app = builder.Build();
        app.MapHub<RoomHub>(RoomHub.Path);
        Bowling.Server.Cloud.CloudServices.Map(app);
        app.MapGet("/health", async (ServerMetrics m, ConnectionRegistry c, IServerStore store, ILocalSiloDetails silo) =>
        {
            bool storeOk;
            // A store failure is reported as "degraded" with status 503 instead of failing the
            // request, so the counters stay readable during an outage.
            try { storeOk = await store.PingAsync(); }
            catch (Exception) { storeOk = false; }
            return Results.Json(new
            {
                status = storeOk ? "ok" : "degraded",
                silo = silo.SiloAddress.ToString(),
                serverTime = ServerClock.Now,
                connections = c.Count,
                received = m.Received,
                delivered = m.Delivered,
                refused = m.Refused,
                rateLimited = m.RateLimited,
                malformed = m.Malformed,
                idleClosed = m.IdleClosed,
                threads = ThreadPool.ThreadCount,
                pendingWork = ThreadPool.PendingWorkItemCount,
                store = storeOk ? "ok" : "unreachable",
            }, statusCode: storeOk ? 200 : 503);
        });
        // Waits for startup because the bound addresses are known only then, for example when a
        // URL asks for port 0.
        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("Server listening on {Urls}, silo {Silo}, data in {DataDir}",
                string.Join(", ", app.Urls), app.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress, settings.DataDir));
        // Blocks until the table exists, so no request can arrive before it. If the store can't be
        // initialized, the exception leaves Build and the server doesn't start.
        app.Services.GetRequiredService<IServerStore>().InitializeAsync().GetAwaiter().GetResult();
        return app;
    }
}
