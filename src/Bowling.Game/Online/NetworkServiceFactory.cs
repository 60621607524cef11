namespace Bowling.Game.Online;

/// <summary>Chooses the networking service for the server setting: none means offline.</summary>
public static class NetworkServiceFactory
{
    public static INetworkService Create(string? serverUrl)
        => string.IsNullOrWhiteSpace(serverUrl) ? new OfflineNetworkService() : new SignalRNetworkService(serverUrl);
}
