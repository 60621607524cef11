/*
 * Lists two scaling choices; ConstantPixelSize is the zero default.
 */
namespace Bowling.Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
