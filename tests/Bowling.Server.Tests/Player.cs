using Bowling.Game.Online;

namespace Bowling.Server.Tests;

/// <summary>A game client of the tests: the game's own networking service, with every callback recorded.</summary>
public sealed class Player : IDisposable
{
    public readonly SignalRNetworkService Net;
    public readonly List<string> Log = new();
    public readonly List<IReadOnlyDictionary<string, object?>> RoomChanges = new();
    public readonly List<(int actor, IReadOnlyDictionary<string, object?> changes)> PlayerChanges = new();
    public readonly List<NetEvent> Events = new();
    public readonly List<NetError> Errors = new();
    public readonly List<NetObject> Created = new();
    public readonly List<NetObject> Destroyed = new();
    public DisconnectCause? Disconnect;
    public bool Connected, Joined;
    public int? JoinFailed, CreateFailed, JoinByNameFailed;

    public Player(string url, string name = "p")
    {
        Net = new SignalRNetworkService(url) { NickName = name };
        Net.ConnectedToMaster += () => { Connected = true; Log.Add("connected"); };
        Net.Disconnected += c => { Disconnect = c; Log.Add("disconnected " + c); };
        Net.JoinedRoom += () => { Joined = true; Log.Add("joined"); };
        Net.JoinRandomFailed += (c, _) => { JoinFailed = c; Log.Add("join failed " + c); };
        Net.CreateRoomFailed += (c, _) => { CreateFailed = c; Log.Add("create failed " + c); };
        Net.JoinRoomFailed += (c, _) => { JoinByNameFailed = c; Log.Add("join by name failed " + c); };
        Net.PlayerEnteredRoom += p => Log.Add("entered " + p.ActorNumber);
        Net.PlayerLeftRoom += p => Log.Add("left " + p.ActorNumber);
        Net.MasterClientSwitched += p => Log.Add("master " + p.ActorNumber);
        Net.RoomPropertiesChanged += c => RoomChanges.Add(c);
        Net.PlayerPropertiesChanged += (p, c) => PlayerChanges.Add((p.ActorNumber, c));
        Net.EventReceived += e => Events.Add(e);
        Net.OperationRefused += e => Errors.Add(e);
        Net.ObjectCreated += o => Created.Add(o);
        Net.ObjectDestroyed += o => Destroyed.Add(o);
    }

    public void Dispose() => Net.Dispose();

    /// <summary>Runs the game loop of every given player until the condition holds (fails after the timeout).</summary>
    public static async Task Until(Func<bool> condition, params Player[] players) => await Until(condition, TimeSpan.FromSeconds(10), players);

    public static async Task Until(Func<bool> condition, TimeSpan timeout, params Player[] players)
    {
        var end = DateTime.UtcNow + timeout;
        while (true)
        {
            foreach (var p in players) p.Net.Service();
            if (condition()) return;
            if (DateTime.UtcNow > end) throw new TimeoutException("condition not reached; logs: " + string.Join(" | ", players.Select(p => string.Join(", ", p.Log))));
            await Task.Delay(5);
        }
    }

    /// <summary>Runs the game loops for a while (to show that nothing more arrives).</summary>
    public static async Task Run(int ms, params Player[] players)
    {
        var end = DateTime.UtcNow.AddMilliseconds(ms);
        while (DateTime.UtcNow < end)
        {
            foreach (var p in players) p.Net.Service();
            await Task.Delay(5);
        }
    }

    public async Task ConnectAsync(string version = "14")
    {
        Net.Connect(version);
        await Until(() => Connected || Disconnect != null, this);
        Assert.True(Connected, "not connected: " + Disconnect);
    }

    /// <summary>Two players met in one room of two through the match's search: the creator (master) and the one who joined.</summary>
    public static async Task<(Player master, Player joiner)> MeetAsync(string url, int uid)
    {
        var (a, b) = (new Player(url, "A"), new Player(url, "B"));
        await MeetAsync(a, b, uid);
        return (a, b);
    }

    /// <summary>Connects both and meets them through the match's search: <paramref name="a"/> creates the room, <paramref name="b"/> joins it.</summary>
    public static async Task MeetAsync(Player a, Player b, int uid)
    {
        await a.ConnectAsync();
        await b.ConnectAsync();
        await a.JoinOrCreateAsync(uid);
        await b.JoinOrCreateAsync(uid);
        await Until(() => a.Net.CurrentRoom!.PlayerCount == 2, a, b);
    }

    public static readonly Dictionary<string, object?> Uid3 = new() { ["uid"] = 3 };

    /// <summary>The match's matchmaking: a random join on {"uid"}, else a room of two that shows "uid" to the lobby.</summary>
    public async Task JoinOrCreateAsync(int uid = 3, int maxPlayers = 2)
    {
        var filter = new Dictionary<string, object?> { ["uid"] = uid };
        JoinFailed = CreateFailed = null;
        Net.JoinRandomRoom(filter, 0);
        await Until(() => Joined || JoinFailed != null, this);
        if (Joined) return;
        Net.CreateRoom(new RoomOptions { MaxPlayers = maxPlayers, CustomRoomProperties = new(filter), CustomRoomPropertiesForLobby = ["uid"] });
        await Until(() => Joined || CreateFailed != null, this);
        Assert.True(Joined, "not in a room: " + string.Join(", ", Log));
    }
}
