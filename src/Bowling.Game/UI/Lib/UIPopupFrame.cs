using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The look shared by the popups: a dimmed screen that takes every touch, and a cream card with a title band.</summary>
public static class UIPopupFrame
{
    /// <summary>Builds a popup view's object under the canvas: the dim, the card (returned) and its title text.</summary>
    public static (GameObject root, RectTransform card, Text title) Build(Transform parent, string name, Vector2 cardSize, float y = 0)
    {
        var root = UIKit.Stretch(parent.gameObject.GetComponent<RectTransform>()!, name);
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = Pal.Dim;
        var card = UIKit.Image(root, "Card", "Panel_Popup", UIKit.Center, new Vector2(0, y), cardSize);
        if (card.sprite is null) card.color = Pal.Cream;
        // The title sits in the card's header band (72 units high).
        var title = UIKit.Text(card, "Title", "", TypeScale.H2, UIKit.Top, new Vector2(0, 0), new Vector2(cardSize.X - 160, 74));
        UIKit.PopIn(card.gameObject, 0.25f, 0.7f);
        return (root.gameObject, card.rectTransform, title);
    }

    /// <summary>A body text on the cream part of a card.</summary>
    public static Text Message(RectTransform card, float top, float height, int size = TypeScale.Body)
    {
        var t = UIKit.Text(card, "Message", "", size, UIKit.Top, new Vector2(0, -top), new Vector2(card.sizeDelta.X - 100, height), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        t.wrap = true;
        return t;
    }
}
