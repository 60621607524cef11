namespace Bowling.Game.Online;

/// <summary>How an event travels: reliable and ordered, or unreliable (may be dropped under load, never repeated).</summary>
public enum DeliveryMode
{
    Reliable = 0,
    Unreliable = 1,
}
