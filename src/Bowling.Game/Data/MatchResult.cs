namespace Bowling.Game;

/// <summary>The outcome of a match for the player.</summary>
public enum MatchResult { Win = 0, Lose = 1, Draw = 2 }
