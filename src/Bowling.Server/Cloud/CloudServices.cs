using Bowling.Server.Config;

namespace Bowling.Server.Cloud;

/// <summary>The HTTP services next to the rooms: remote configuration, analytics, cloud database, saved games, files.</summary>
public static class CloudServices
{
    public static void Add(WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton<CloudClock>();
        builder.Services.AddSingleton<CloudAuth>();
    }

    public static void Map(WebApplication app)
    {
        ConfigEndpoints.Map(app);
        AnalyticsEndpoints.Map(app);
        CloudDbEndpoints.Map(app);
    }
}
