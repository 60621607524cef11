using System.Diagnostics;
using Bowling.Game.Online;

namespace Bowling.Game.Tests.Online;

/// <summary>
/// The other player of an online match, scripted: it creates the room (so it is the master), answers the profile,
/// is ready at once, throws 6 and 3 in each of its frames in no time, and runs the master's side of the hand-over.
/// Options make it backdate the roll clock, write a bad score sheet or leave.
/// </summary>
public sealed class ScriptedPeer : IDisposable
{
    public readonly SignalRNetworkService Net;
    public readonly MultiTurnManager M;
    public readonly BowlingScore Score = new();
    public readonly List<List<ItemInventory.ItemSlot>> SlotChanges = new();
    public readonly List<int> Turns = new();
    public readonly List<int> Emoticons = new();
    /// <summary>When set, each roll clock of the other player is written as started this many ms ago.</summary>
    public int? BackdateRollClockMs;
    /// <summary>When set, the peer's first roll writes this text as its score sheet.</summary>
    public string? BadSheet;
    /// <summary>When set, the peer leaves the room as soon as the match has ended.</summary>
    public bool LeaveOnGameEnd;
    public bool Ready, GameEnded;
    float m_TurnStartIn = -1f;
    readonly Stopwatch m_Clock = Stopwatch.StartNew();
    double m_Last;

    public ScriptedPeer(string url)
    {
        Score.Init(5, 10);
        Net = new SignalRNetworkService(url) { NickName = "Peer" };
        M = new MultiTurnManager(Net);
        M.Init(5);
        M.OnNetConnectedToMaster = () => Net.CreateRoom(new RoomOptions
        {
            MaxPlayers = 2, CustomRoomProperties = new() { [MultiPin10Controller.MatchKey] = 1 }, CustomRoomPropertiesForLobby = [MultiPin10Controller.MatchKey],
        });
        M.OnNetPlayerEnteredRoom = _ =>
        {
            var info = new UserInfo { UserName = "Peer", Image = "", Country = "fr" };
            M.SendC_UserInfo(info, [new ItemInventory.ItemSlot { Type = ItemType.Ball, ItemId = -1 }]);
            Net.SetRoomOpen(false);
            Net.SetRoomVisible(false);
        };
        M.OnRecvUserInfo = _ => { Ready = true; M.SendC_Ready(); };
        M.OnRecvTurnStart = tp => { Turns.Add(tp); if (tp == Net.LocalPlayer.ActorNumber) Throw(); };
        M.OnRecvRollStart = isMe =>
        {
            if (!isMe && BackdateRollClockMs is int ms)
                Net.SetRoomProperties(new Dictionary<string, object?> { [MultiTurnManager.Setting.RollStartTime] = unchecked(Net.ServerTimestamp - ms) });
        };
        M.OnRecvTurnFinish = all =>
        {
            if (!all) { M.SendM_TurnStart(); return; }
            var frame = M.GetFrame();
            var theirs = M.GetPlayerScore(Net.PlayerListOthers.FirstOrDefault());
            if (theirs is not null && Score.IsGameEnd(frame) && theirs.IsGameEnd(frame)) { M.SendM_GameEnd(); return; }
            M.SendM_FrameStart();
            m_TurnStartIn = MultiTurnManager.TurnStartDelay;
        };
        M.OnRecvOpponetItemSlots = s => SlotChanges.Add(s);
        M.OnRecvEmoticon = id => Emoticons.Add(id);
        M.OnRecvGameEnd = () => { GameEnded = true; if (LeaveOnGameEnd) Net.Disconnect(); };
        M.Enable();
        Net.Connect(MultiPin10Controller.Setting.PacketVer);
    }

    void Throw()
    {
        var frame = M.GetFrame();
        foreach (var pins in new[] { 6, 3 })
        {
            M.SendC_RollStart();
            M.SendC_RollBall();
            if (BadSheet is not null)
            {
                Net.SetPlayerProperties(new Dictionary<string, object?> { [MultiTurnManager.Setting.PlayerScore] = BadSheet, [MultiTurnManager.Setting.PlayerRemainPins] = "[1]" });
                return;
            }
            Score.AddScore(frame, pins);
            M.SendC_RollFinish(Score, pins == 6 ? [1, 2, 4, 7] : [7]);
        }
        M.SendC_TurnFinish();
    }

    public bool InRoom => Net.InRoom;

    /// <summary>The peer's game loop: what arrived, and the master's delayed turn start, in real time.</summary>
    public void Service()
    {
        var now = m_Clock.Elapsed.TotalSeconds;
        var dt = (float)(now - m_Last);
        m_Last = now;
        M.Service(dt);
        if (m_TurnStartIn < 0f) return;
        m_TurnStartIn -= dt;
        if (m_TurnStartIn <= 0f) { m_TurnStartIn = -1f; M.SendM_TurnStart(); }
    }

    public void Leave() => Net.Disconnect();

    public void Dispose() => Net.Dispose();
}
