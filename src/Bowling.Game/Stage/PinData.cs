using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>Marks one designed pin place; a pin with a follow target rides on that moving object until it is touched.</summary>
public sealed class PinData : MonoBehaviour
{
    public Transform? followTarget;
    /// <summary>The follow target's position when the layout was made.</summary>
    public Vector3 m_originalPosition;

    public Vector3 originalPositioin => m_originalPosition;
}
