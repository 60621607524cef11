/*
 * Background choices for Camera.clearFlags, which starts as SolidColor.
 */
namespace Bowling.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
