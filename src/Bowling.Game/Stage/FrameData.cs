using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>One frame of a designed stage: the obstacles shown while it is played and, optionally, its own pin places.</summary>
[Serializable]
public sealed class FrameData
{
    public List<GameObject> m_Obstacles = new();
    /// <summary>Object whose children carry <see cref="PinData"/>; none means the ordinary 10-pin rack.</summary>
    public GameObject? m_PinRoot;

    public List<GameObject> Obstacles => m_Obstacles;
    public GameObject? pinRoot => m_PinRoot;
}
