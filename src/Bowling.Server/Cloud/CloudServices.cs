/*
 * Registers the shared singletons and maps the endpoint groups. Add must run before the
 * application is built and Map after, since the mapped handlers get these singletons as
 * parameters.
 */
using Bowling.Server.Config;
using Bowling.Server.GameService;

namespace Bowling.Server.Cloud;

/// <summary>The HTTP services next to the rooms: remote configuration, analytics, cloud database, saved games, files.</summary>
public static class CloudServices
{
    public static void Add(WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton<CloudClock>();
        // Keeps the default empty prefix, whereas GameServiceAccounts stores its tokens under
        // "gs_"; the separate registrations keep the two sign-ins apart.
        builder.Services.AddSingleton<CloudAuth>(sp => new CloudAuth(sp.GetRequiredService<Bowling.Server.Storage.IServerStore>()));
        builder.Services.AddSingleton<GameServiceAccounts>();
    }

    public static void Map(WebApplication app)
    {
        ConfigEndpoints.Map(app);
        AnalyticsEndpoints.Map(app);
        CloudDbEndpoints.Map(app);
        GameServiceEndpoints.Map(app);
        Bowling.Server.Files.FileEndpoints.Map(app);
    }
}
