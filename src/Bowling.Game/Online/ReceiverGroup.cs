namespace Bowling.Game.Online;

/// <summary>Who receives an event.</summary>
public enum ReceiverGroup
{
    /// <summary>Every other player of the room.</summary>
    Others = 0,
    /// <summary>Every player of the room, the sender included.</summary>
    All = 1,
}
