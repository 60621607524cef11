using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// Something the canvas draws on the rect of its object: a colour, whether the pointer can hit it, and the tint and
/// alpha that widgets (button states, toggle marks) lay over the colour. One graphic per object.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Color color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this graphic (and so whatever handles events above it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Colour laid over <see cref="color"/> by a selectable's state.</summary>
    internal Color m_Tint = Color.White;
    float m_Alpha = 1f;
    /// <summary>An alpha on top of the colour's, used by toggles for their mark (1 = shown).</summary>
    public float rendererAlpha { get => m_Alpha; set => m_Alpha = Mathf.Clamp01(value); }

    /// <summary>The canvas this graphic belongs to (the nearest one above, itself included).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour drawn before canvas groups: colour × state tint × renderer alpha.</summary>
    public Color drawColor { get { var c = color * m_Tint; return c with { A = c.A * m_Alpha }; } }

    /// <summary>Sets the drawn colour of the state tint at once.</summary>
    public void CrossFadeColor(Color target) => m_Tint = target;
    public void CrossFadeAlpha(float alpha) => rendererAlpha = alpha;
}

