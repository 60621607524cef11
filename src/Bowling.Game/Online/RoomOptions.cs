namespace Bowling.Game.Online;

/// <summary>Options of a room to create. The server names the room; it is open and visible unless told otherwise.</summary>
public sealed class RoomOptions
{
    public int MaxPlayers { get; set; } = 2;
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new();
    /// <summary>Keys of <see cref="CustomRoomProperties"/> that a random join can match on.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
}
