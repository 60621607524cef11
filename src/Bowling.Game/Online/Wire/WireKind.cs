namespace Bowling.Game.Online.Wire;

/// <summary>Kinds of server notice, by the server's names and numbers.</summary>
public enum WireKind
{
    Joined = 1, PlayerEntered = 2, PlayerLeft = 3, RoomProps = 4, PlayerProps = 5, Event = 6,
    ObjectCreated = 7, ObjectDestroyed = 8, Transforms = 9, RoomState = 10, Error = 11, Closing = 12,
}
