namespace Bowling.Game.Online;

/// <summary>The room this client is in, as last confirmed by the server.</summary>
public sealed class NetRoom
{
    internal readonly Dictionary<string, object?> Props = new(StringComparer.Ordinal);
    internal readonly SortedDictionary<int, NetPlayer> PlayerTable = new();
    internal readonly Dictionary<int, NetObject> ObjectTable = new();

    internal NetRoom(string name) => Name = name;

    public string Name { get; }
    public int MaxPlayers { get; internal set; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    public int MasterClientId { get; internal set; }
    public string[] LobbyKeys { get; internal set; } = [];
    public IReadOnlyDictionary<string, object?> CustomProperties => Props;
    public int PlayerCount => PlayerTable.Count;
    /// <summary>The players in order of their player numbers.</summary>
    public IReadOnlyList<NetPlayer> Players => PlayerTable.Values.ToList();
    public NetPlayer? GetPlayer(int actorNumber) => PlayerTable.GetValueOrDefault(actorNumber);
    /// <summary>The replicated objects of the room, this client's own included.</summary>
    public IReadOnlyCollection<NetObject> Objects => ObjectTable.Values;
}
