namespace Bowling.Game.Online;

/// <summary>The ways into a room, each with its own failure callback.</summary>
public enum RoomEntry
{
    /// <summary><see cref="INetworkService.JoinRandomRoom"/>.</summary>
    Random,
    /// <summary><see cref="INetworkService.CreateRoom"/>.</summary>
    Create,
    /// <summary><see cref="INetworkService.JoinRoom"/>.</summary>
    ByName,
}
