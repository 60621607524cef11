/*
 * Lists three screen matching choices; MatchWidthOrHeight is the zero default.
 */
namespace Bowling.Engine.UI;

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
