namespace Bowling.Game.CrossApp;

/// <summary>What the more-games screen reports.</summary>
public enum Log { Request = 0, ClickMI = 1, ClickMG = 2, ClickNI = 3, ClickNG = 4 }
