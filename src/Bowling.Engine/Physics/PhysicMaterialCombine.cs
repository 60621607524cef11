using System.Numerics;

namespace Bowling.Engine;

/// <summary>How the friction or bounciness of two touching colliders combine; when the two differ, the later entry wins.</summary>
public enum PhysicMaterialCombine { Average = 0, Minimum = 1, Multiply = 2, Maximum = 3 }
