namespace Bowling.Engine.UI;

/// <summary>Lets the event system hit the graphics of its canvas. A canvas without one is hit too; disabling it turns that off.</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
}
