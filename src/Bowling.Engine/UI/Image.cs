using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// A sprite (or a plain rect of colour when there is none). Sliced images keep the sprite's borders at their pixel size
/// (× the canvas's reference pixels per unit ÷ the sprite's pixels per unit × <see cref="pixelsPerUnitMultiplier"/>),
/// shrunk when they would not fit; filled images show <see cref="fillAmount"/> of themselves.
/// </summary>
public class Image : Graphic
{
    public Sprite? sprite { get; set; }
    /// <summary>A sprite shown in place of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    float m_FillAmount = 1f;
    public float fillAmount { get => m_FillAmount; set => m_FillAmount = Mathf.Clamp01(value); }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    /// <summary>Simple and filled images keep the sprite's aspect inside the rect (placed by the pivot).</summary>
    public bool preserveAspect { get; set; }
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public Sprite? activeSprite => overrideSprite ?? sprite;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var s = activeSprite;
            var spritePpu = s?.pixelsPerUnit ?? 100f;
            var refPpu = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / refPpu * pixelsPerUnitMultiplier;
        }
    }

    /// <summary>Sizes the rect to the sprite's pixels (in canvas units) and pins both anchors together.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        var rt = rectTransform;
        var ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
    }

    public bool hasBorder => activeSprite is { } s && s.border != Vector4.Zero;

    /// <summary>The rect actually drawn, in the object's own space: the rect, narrowed to the sprite's aspect when asked.</summary>
    internal Rect DrawRect(Rect r)
    {
        var s = activeSprite;
        if (!preserveAspect || s is null || (type != ImageType.Simple && type != ImageType.Filled)) return r;
        if (s.rect.height <= 0 || r.height <= 0 || r.width <= 0) return r;
        var spriteRatio = s.rect.width / s.rect.height;
        var rectRatio = r.width / r.height;
        var pv = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            var h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pv.Y, r.width, h);
        }
        var w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pv.X, r.y, w, r.height);
    }
}
