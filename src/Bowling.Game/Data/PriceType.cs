namespace Bowling.Game;

/// <summary>How a shop row is paid.</summary>
public enum PriceType { Ads = 0, InApp = 1, Gold = 2 }
