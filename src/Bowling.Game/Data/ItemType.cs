/*
 * Names the kinds of item and reward; inventory sorting uses the numbers.
 */
namespace Bowling.Game;

public enum ItemType { No = 0, Ball = 1, Glove = 2, Shoes = 3, Lane = 4, Item = 5, Gold = 6, Box = 7, GoldProduct = 8, Ticket = 9, Heart = 10, RemoveAds = 11, Package = 12, Exp = 13 }
