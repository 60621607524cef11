namespace Bowling.Game.Online;

/// <summary>An event raised by a player of the room: its code, sender's player number and optional payload.</summary>
public sealed record NetEvent(byte Code, int Sender, IReadOnlyDictionary<string, object?>? Payload, bool Reliable);
