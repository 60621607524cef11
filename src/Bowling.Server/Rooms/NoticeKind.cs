namespace Bowling.Server.Rooms;

/// <summary>What a <see cref="RoomNotice"/> tells the client.</summary>
public enum NoticeKind
{
    /// <summary>This client entered the room: <see cref="RoomNotice.Room"/> holds the whole room.</summary>
    Joined = 1,
    PlayerEntered = 2,
    /// <summary>A player left; <see cref="RoomNotice.Master"/> is the master afterwards.</summary>
    PlayerLeft = 3,
    /// <summary>Room properties changed: <see cref="RoomNotice.Props"/> holds only the changed keys.</summary>
    RoomProps = 4,
    /// <summary>Player <see cref="RoomNotice.Actor"/>'s properties changed (only the changed keys).</summary>
    PlayerProps = 5,
    /// <summary>Player <see cref="RoomNotice.Actor"/> raised event <see cref="RoomNotice.Code"/>.</summary>
    Event = 6,
    ObjectCreated = 7,
    ObjectDestroyed = 8,
    /// <summary>A batch of object poses: <see cref="RoomNotice.Ids"/> and 7 floats each in <see cref="RoomNotice.Floats"/>.</summary>
    Transforms = 9,
    /// <summary>The room's open or visible flag changed.</summary>
    RoomState = 10,
    /// <summary>An operation of this client was refused: <see cref="RoomNotice.Code"/> is the <see cref="ErrorCode"/>.</summary>
    Error = 11,
    /// <summary>The server closes this connection; <see cref="RoomNotice.Code"/> is the <see cref="ErrorCode"/>.</summary>
    Closing = 12,
}
