/*
 * Ranks items by quality; the inventory's sorting relies on these ascending numbers.
 */
namespace Bowling.Game;

public enum ItemQuality { Normal = 0, Rare = 1, Epic = 2, Legend = 3 }
