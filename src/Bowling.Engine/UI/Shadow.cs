using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>A drop shadow under a text: <see cref="effectDistance"/> in canvas units (x right, y up; (1, -1) is down-right).</summary>
public class Shadow : UIBehaviour
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1, -1);
}
