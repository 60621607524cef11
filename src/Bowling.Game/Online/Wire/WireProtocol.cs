/*
 * Fixes the strings by which client and server find each other's methods; a value changed on one
 * side only still compiles but no longer matches.
 */
namespace Bowling.Game.Online.Wire;

/// <summary>Names of the server's hub path and methods.</summary>
public static class WireProtocol
{
    public const string HubPath = "/rooms";
    /// <summary>
    /// Called by the server on the client, unlike the operation names below; carries a WireNotice.
    /// </summary>
    public const string Notice = "N";
    public const string Hello = "Hello", GetTime = "GetTime", JoinRandom = "JoinRandom", CreateRoom = "CreateRoom", JoinRoom = "JoinRoom",
        LeaveRoom = "LeaveRoom", SetRoomProperties = "SetRoomProperties", SetPlayerProperties = "SetPlayerProperties",
        SetOpen = "SetOpen", SetVisible = "SetVisible", RaiseEvent = "RaiseEvent", CreateObject = "CreateObject",
        DestroyObject = "DestroyObject", StreamTransforms = "StreamTransforms";
}
