namespace Bowling.Game;

/// <summary>Kinds of online match.</summary>
public enum MultiType { Normal = 0, EventDay = 1 }
