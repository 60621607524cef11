/*
 * Tells the backend how to treat a UIDrawCommand: draw an image or text, or open or close a nested
 * clip.
 */
namespace Bowling.Engine.UI;

public enum UIDrawKind { Image, Text, PushClip, PopClip }
