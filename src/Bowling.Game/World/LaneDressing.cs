namespace Bowling.Game.World;

/// <summary>Which pin end of the lane is switched on: the ten-pin deck and pit, or the wide deck of the hundred-pin rack.</summary>
public enum LaneDressing { Pin10 = 0, Pin100 = 1 }
