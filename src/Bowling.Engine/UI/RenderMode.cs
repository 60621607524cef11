/*
 * Lists three canvas render modes; ScreenSpaceOverlay is the zero default.
 */
namespace Bowling.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }
