using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Builds interface objects in code: rectangles, images with the game's sprites, texts, buttons that react when pressed.
/// Positions are canvas units; a rectangle is placed by its anchor point (both anchors together) unless stretched.
/// </summary>
public static class UIKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent, its pivot at the same relative place.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => Rect(parent.transform, name, anchor, position, size, pivot);

    /// <summary>A rectangle over the whole parent, less the given margins (left, bottom, right, top).</summary>
    public static RectTransform Stretch(Component parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; rt.pivot = Center;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>An object with a rectangle and nothing drawn (a group to show or hide).</summary>
    public static GameObject Group(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(parent, name, anchor, position, size).gameObject;

    public static Sprite? Sprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var s = ResourceManager.instance.GetSprite(name);
        return s.texture.name == "blank" && s.name == "blank" ? null : s;
    }

    /// <summary>An image of a named sprite (sliced when the sprite has borders); a plain colour when the sprite is missing.</summary>
    public static Image Image(Component parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        SetSprite(img, sprite, color);
        return img;
    }

    public static Image StretchImage(Component parent, string name, string? sprite, Color? color = null, float margin = 0)
    {
        var img = Stretch(parent, name, margin, margin, margin, margin).gameObject.AddComponent<Image>();
        SetSprite(img, sprite, color);
        return img;
    }

    public static void SetSprite(Image img, string? sprite, Color? color = null)
    {
        var s = Sprite(sprite);
        img.sprite = s;
        img.type = s is not null && s.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        img.color = color ?? (s is null && sprite is not null ? Pal.Navy : Color.White);
    }

    /// <summary>A plain rectangle of colour.</summary>
    public static Image Box(Component parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>A gauge: a background and a horizontally filled bar over it; returns the fill.</summary>
    public static Image Gauge(Component parent, string name, string fillSprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var bg = Image(parent, name, "Gauge_Bg", anchor, position, size);
        var fillRt = Stretch(bg, "Fill", 4, 4, 4, 4);
        var fill = fillRt.gameObject.AddComponent<Image>();
        SetSprite(fill, fillSprite, null);
        // Without its sprite the fill still shows in the gauge's colour.
        if (fill.sprite is null)
            fill.color = fillSprite.EndsWith("Yellow") ? Pal.Yellow : fillSprite.EndsWith("Blue") ? Pal.Sky : fillSprite.EndsWith("Purple") ? Pal.Purple : Pal.Green;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        bg.raycastTarget = false;
        return fill;
    }

    /// <summary>A text in the regular interface font, white with an ink outline unless told otherwise.</summary>
    public static Text Text(Component parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 rectSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool outline = true, bool thin = false)
    {
        var t = Rect(parent, name, anchor, position, rectSize).gameObject.AddComponent<Text>();
        Style(t, text, size, alignment, color, outline, thin);
        return t;
    }

    /// <summary>A text over the whole parent.</summary>
    public static Text StretchText(Component parent, string name, string text, int size, TextAnchor alignment = TextAnchor.MiddleCenter,
        Color? color = null, bool outline = true, float margin = 0)
    {
        var t = Stretch(parent, name, margin, margin, margin, margin).gameObject.AddComponent<Text>();
        Style(t, text, size, alignment, color, outline, false);
        return t;
    }

    static void Style(Text t, string text, int size, TextAnchor alignment, Color? color, bool outline, bool thin)
    {
        t.text = text;
        t.font = thin ? Bowling.Engine.UI.Text.ThinFont : Bowling.Engine.UI.Text.RegularFont;
        t.fontSize = size;
        t.alignment = alignment;
        t.color = color ?? Pal.White;
        t.raycastTarget = false;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = Math.Max(10, size / 2);
        if (outline)
        {
            var o = t.gameObject.AddComponent<Outline>();
            o.effectColor = Pal.Ink;
            var w = Math.Max(2f, size / 12f);
            o.effectDistance = new Vector2(w, -w);
        }
    }

    /// <summary>A button with a sprite, an optional label and the press reaction; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Component parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, string? label = null, int labelSize = TypeScale.Body)
    {
        var img = Image(parent, name, sprite, anchor, position, size);
        var button = img.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.ColorTint;
        img.gameObject.AddComponent<UIButtonTweenAll>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        var click = img.gameObject.AddComponent<ClickSound>();
        click.Sound = SoundManager.instance.GetClip(ClickSound.ButtonClip);
        button.onClick.AddListener(click.OnClick);
        if (label is not null) StretchText(img, "Label", label, labelSize, margin: 12).rectTransform.offsetMin = new Vector2(12, 18);
        return button;
    }

    public static Text? Label(Button button) => button.transform.Find("Label")?.gameObject.GetComponent<Text>();

    /// <summary>Shows or hides an object (none is ignored).</summary>
    public static void Show(GameObject? go, bool show)
    {
        if (go is not null && go) go.SetActive(show);
    }

    public static void Show(Component? c, bool show)
    {
        if (c is not null && c) c.gameObject.SetActive(show);
    }

    /// <summary>The centre of a rectangle in screen pixels (origin bottom-left): where a tap presses it.</summary>
    public static Vector2 ScreenCenter(RectTransform rt) => rt.GetScreenRect().center;

    /// <summary>Restarts every tween animation on the object and its children.</summary>
    public static void Reveal(GameObject? go)
    {
        if (go is null || !go) return;
        go.SetActive(true);
        TweenAnimation.RestartAll(go);
    }

    /// <summary>Adds a pop-in animation: the object grows from <paramref name="from"/> to its scale with an out-back ease.</summary>
    public static TweenAnimation PopIn(GameObject go, float duration = 0.35f, float from = 0.3f, float delay = 0f)
    {
        var anim = go.AddComponent<TweenAnimation>();
        anim.autoPlay = false;
        anim.Create = a =>
        {
            var t = a.transform;
            var target = t.localScale;
            t.localScale = target * from;
            return t.DOScale(target, duration).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
        };
        return anim;
    }

    /// <summary>Adds a slide-in animation from an offset (canvas units) back to the object's place.</summary>
    public static TweenAnimation SlideIn(GameObject go, Vector2 offset, float duration = 0.35f, float delay = 0f)
    {
        var anim = go.AddComponent<TweenAnimation>();
        anim.autoPlay = false;
        anim.Create = a =>
        {
            var t = a.transform;
            var end = t.localPosition;
            t.localPosition = end + new Vector3(offset, 0);
            return t.DOLocalMove(end, duration).SetEase(Ease.OutCubic).SetDelay(delay).SetUpdate(true);
        };
        return anim;
    }

    /// <summary>A slow endless pulse of the scale (a call to action).</summary>
    public static TweenAnimation Pulse(GameObject go, float amount = 1.06f, float period = 0.6f)
    {
        var anim = go.AddComponent<TweenAnimation>();
        anim.Create = a => a.transform.DOScale(a.transform.localScale * amount, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        return anim;
    }
}

