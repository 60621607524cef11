namespace Bowling.Game;

/// <summary>The kind of game; chooses the controller of a game.</summary>
public enum GameType { TwoPlayer = 0, Pin100 = 1, Stage = 2, MultiPin10 = 3, Max = 4 }

/// <summary>Kinds of online match.</summary>
public enum MultiType { Normal = 0, EventDay = 1 }

public enum ItemType { No = 0, Ball = 1, Glove = 2, Shoes = 3, Lane = 4, Item = 5, Gold = 6, Box = 7, GoldProduct = 8, Ticket = 9, Heart = 10, RemoveAds = 11, Package = 12, Exp = 13 }

public enum ItemQuality { Normal = 0, Rare = 1, Epic = 2, Legend = 3 }

/// <summary>How a shop row is paid.</summary>
public enum PriceType { Ads = 0, InApp = 1, Gold = 2 }

public enum MissionType { LevelUp = 0, PvPWin = 1, RankingWin = 2, StageClear = 3, OpenBox = 4, Strike = 5, Spare = 6 }

/// <summary>Flag columns of the tables.</summary>
public enum YesOrNo { Yes = 0, No = 1 }
