namespace Bowling.Game;

/// <summary>Marks the screen that sits under a running game (the play view); anything else in front of it is a popup
/// that the in-game widgets make way for.</summary>
public interface IPlayScreen { }
