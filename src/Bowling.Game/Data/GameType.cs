namespace Bowling.Game;

/// <summary>The kind of game; chooses the controller of a game.</summary>
public enum GameType { TwoPlayer = 0, Pin100 = 1, Stage = 2, MultiPin10 = 3, Max = 4 }
