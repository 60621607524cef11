namespace Bowling.Game;

/// <summary>The two lane dressings, by the names of their objects.</summary>
public enum MapInfo { Pin10 = 0, Pin100 = 1 }
