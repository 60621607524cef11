namespace Bowling.Game.Online;

/// <summary>A player of the current room as this client knows it.</summary>
public sealed class NetPlayer
{
    internal readonly Dictionary<string, object?> Props = new(StringComparer.Ordinal);

    internal NetPlayer(int actorNumber, string nickName, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The player number in the room (from 1; -1 for the local player outside a room).</summary>
    public int ActorNumber { get; internal set; }
    public string NickName { get; internal set; }
    public bool IsLocal { get; }
    public bool IsMasterClient { get; internal set; }
    /// <summary>The player's custom properties as last confirmed by the server.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => Props;

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
