/*
 * Choices for text wider than its rect: wrap or overflow.
 */
namespace Bowling.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
