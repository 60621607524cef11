namespace Bowling.Game;

/// <summary>How the local ad simulator behaves: it always has an ad, never has one, fails to show it, or loads slowly.</summary>
public enum AdMode { Fill = 0, NoFill = 1, Fail = 2, Slow = 3 }
