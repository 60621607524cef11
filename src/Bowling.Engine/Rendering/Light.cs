/*
 * Holds the settings of one light as plain data, starting as white, directional and enabled.
 */
namespace Bowling.Engine;

public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public bool enabled { get; set; } = true;
}
