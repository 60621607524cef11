/*
 * Chooses whether text too tall for its rect is cut off or runs past it.
 */
namespace Bowling.Engine.UI;

public enum VerticalWrapMode { Truncate, Overflow }
