using System.Numerics;

namespace Bowling.Engine;

/// <summary>Collision detection of a body. The continuous modes all switch on the physics backend's swept (CCD) contacts.</summary>
public enum CollisionDetectionMode { Discrete = 0, Continuous = 1, ContinuousDynamic = 2, ContinuousSpeculative = 3 }
