namespace Bowling.Engine.UI;

/// <summary>
/// Clips the objects below it to its rect (the axis-aligned box around it when turned). The graphic on the same object
/// is drawn only when <see cref="showMaskGraphic"/> is set; it still takes pointer hits either way.
/// </summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic { get; set; } = true;
    public Graphic? graphic => GetComponent<Graphic>();
}

