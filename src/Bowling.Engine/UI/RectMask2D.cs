namespace Bowling.Engine.UI;

/// <summary>Clips the objects below it to its rect, without a graphic of its own.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
