namespace Bowling.Game.Online;

/// <summary>Why the connection to the networking service ended (or never began).</summary>
public enum DisconnectCause
{
    None = 0,
    /// <summary>No server is configured, or the device reports no internet: the service was never contacted.</summary>
    NoInternet = 1,
    /// <summary>The server could not be reached (refused, no answer, bad address).</summary>
    ServerUnreachable = 2,
    /// <summary>The server does not serve this game version.</summary>
    InvalidVersion = 3,
    /// <summary>The connection was lost (network fault, server stopped, no answer in time).</summary>
    ConnectionLost = 4,
    /// <summary>The server closed the connection (idle too long or a protocol breach).</summary>
    ServerClosed = 5,
    /// <summary>This client disconnected.</summary>
    ClientDisconnect = 6,
    /// <summary>The other player sent a property or event the game cannot accept; this client left the match.</summary>
    ProtocolError = 7,
}
