using Bowling.Engine;

namespace Bowling.Game;

/// <summary>One slot of a prize wheel: the roulette row it stands for.</summary>
public class UIRoulettePanItem : MonoBehaviour
{
    public int m_id;

    public virtual int id { get => m_id; set => m_id = value; }
}
