using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The head of a one-player result screen: the win and the lose banner (one is revealed), the stars, and the
/// score panel with its label and value.</summary>
public sealed class UIResultHeader
{
    public GameObject winTitle = null!, loseTitle = null!, scoreRoot = null!;
    public UIResultStar resultStar = null!;
    public Text score = null!;

    /// <summary>Builds the head under <paramref name="body"/>: banners <paramref name="bannerHeight"/> high below the title
    /// line, the stars at <paramref name="starsY"/> and the score panel (<paramref name="scoreHeight"/> high) at <paramref name="scoreY"/>.</summary>
    public static UIResultHeader Build(RectTransform body, float bannerHeight, float starsY, float scoreY, float scoreHeight)
    {
        var h = new UIResultHeader();
        h.winTitle = Banner(body, "WinTitle", Pal.Orange, 522, bannerHeight);
        h.loseTitle = Banner(body, "LoseTitle", Pal.Slate, 523, bannerHeight);
        h.resultStar = UIResultStar.Create(body, UIKit.Top, new Vector2(0, starsY));
        var score = UIKit.Image(body, "Score", "Panel_Dark", UIKit.Top, new Vector2(0, scoreY), new Vector2(620, scoreHeight));
        UIKit.Text(score, "Label", UtilLocal.Get(524), TypeScale.Body, UIKit.Top, new Vector2(0, -6), new Vector2(600, 50), TextAnchor.MiddleCenter, Pal.SkyLight);
        h.score = UIKit.Text(score, "Value", "0", TypeScale.Display, UIKit.Bottom, new Vector2(0, 6), new Vector2(600, scoreHeight - 60), TextAnchor.MiddleCenter, Pal.White);
        UIKit.PopIn(score.gameObject, 0.3f, 0.5f);
        h.scoreRoot = score.gameObject;
        return h;
    }

    /// <summary>The screen of a result view <typeparamref name="T"/>: dimmed over the lane, with its body (which pops in)
    /// centred at <paramref name="bodyPosition"/>; answers the view, its root and the body.</summary>
    public static (T view, RectTransform root, RectTransform body) Screen<T>(RectTransform screen, Vector2 bodyPosition, Vector2 bodySize) where T : UIView, new()
    {
        var root = UIKit.Stretch(screen, typeof(T).Name);
        var view = root.gameObject.AddComponent<T>();
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = Pal.Navy.WithAlpha(0.82f);
        var body = UIKit.Rect(root, "Body", UIKit.Center, bodyPosition, bodySize);
        UIKit.PopIn(body.gameObject, 0.35f, 0.85f);
        return (view, root, body);
    }

    static GameObject Banner(RectTransform body, string name, Color color, int textId, float height)
    {
        var banner = UIKit.Image(body, name, "Banner_Ribbon", UIKit.Top, new Vector2(0, -80), new Vector2(860, height), color);
        UIKit.StretchText(banner, "Text", UtilLocal.Get(textId), TypeScale.H1, color: Pal.White, margin: 30);
        UIKit.PopIn(banner.gameObject, 0.35f, 0.2f);
        return banner.gameObject;
    }
}
