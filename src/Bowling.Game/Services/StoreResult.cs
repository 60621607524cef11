namespace Bowling.Game;

/// <summary>How a real-money purchase ended.</summary>
public enum StoreResult { Purchased = 0, Cancelled = 1, Failed = 2, Busy = 3 }
