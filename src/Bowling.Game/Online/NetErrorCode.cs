namespace Bowling.Game.Online;

/// <summary>The server's error numbers.</summary>
public static class NetErrorCode
{
    public const int NotConnected = 1, UnknownGameVersion = 2, AlreadyInRoom = 3, NotInRoom = 4, NoMatch = 5,
        RoomFull = 6, RoomClosed = 7, NotMaster = 8, NotYourPlayer = 9, NotOwner = 10, UnknownObject = 11,
        ObjectExists = 12, TooLarge = 13, TooMany = 14, BadValue = 15, RateLimited = 16, OutOfOrder = 17,
        Malformed = 18, Idle = 19, ServerError = 20;
    /// <summary>Reported by this client when the server could not be asked (no connection, no answer).</summary>
    public const int NoAnswer = 100;
}
