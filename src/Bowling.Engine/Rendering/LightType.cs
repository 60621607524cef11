/*
 * Kinds of light for Light.type, which starts as Directional.
 */
namespace Bowling.Engine;

public enum LightType { Directional, Point, Spot }
