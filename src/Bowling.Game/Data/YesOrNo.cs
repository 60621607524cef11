namespace Bowling.Game;

/// <summary>Flag columns of the tables.</summary>
public enum YesOrNo { Yes = 0, No = 1 }
