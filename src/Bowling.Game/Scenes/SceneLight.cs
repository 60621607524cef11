using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A light of a scene description: its kind, colour, intensity and reach, and for a sun its direction.</summary>
public sealed class SceneLight : MonoBehaviour
{
    public LightType kind = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;
    public Vector3 direction = new(0.3f, -1f, 0.5f);

    protected override void Awake()
    {
        var light = gameObject.GetComponent<Light>() ?? gameObject.AddComponent<Light>();
        light.type = kind;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        if (kind == LightType.Directional) transform.rotation = VectorUtil.LookRotation(direction);
    }
}
