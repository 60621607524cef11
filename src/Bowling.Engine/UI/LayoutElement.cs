namespace Bowling.Engine.UI;

/// <summary>Overrides the size a layout group gives an object, or keeps the object out of the layout.</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>Preferred width in canvas units; negative when not set.</summary>
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public bool ignoreLayout { get; set; }
}
