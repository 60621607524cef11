using System.Numerics;

namespace Bowling.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> turns its argument into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force acting for one fixed step: Δv = F × fixed step / mass.</summary>
    Force = 0,
    /// <summary>An instantaneous impulse: Δv = F / mass.</summary>
    Impulse = 1,
    /// <summary>An instantaneous change of velocity, whatever the mass: Δv = F.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration acting for one fixed step, whatever the mass: Δv = F × fixed step.</summary>
    Acceleration = 5,
}
