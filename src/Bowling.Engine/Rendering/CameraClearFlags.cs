using System.Numerics;

namespace Bowling.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
