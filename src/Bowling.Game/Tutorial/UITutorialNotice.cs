using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The tutorial's speech bubble: the coach's message and, when the player is to tap on, the "next" marker.</summary>
public sealed class UITutorialNotice : MonoBehaviour
{
    public GameObject? next;
    public Text? message;

    public void ShowView(string text, bool showNext)
    {
        gameObject.SetActive(true);
        if (message is not null) message.text = text;
        UIKit.Show(next, showNext);
    }

    public void HideView() => gameObject.SetActive(false);

    public bool IsShown => gameObject.activeSelf;

    /// <summary>The bubble near the top of the screen, below the bar, with the coach (a ball) at its left.</summary>
    public static UITutorialNotice Create(RectTransform parent)
    {
        var bubble = UIKit.Image(parent, "CharNotice01", "Panel_Bubble", UIKit.Top, new Vector2(40, -300), new Vector2(860, 300), Pal.Cream);
        bubble.raycastTarget = false;
        var notice = bubble.gameObject.AddComponent<UITutorialNotice>();
        var coach = UIKit.Image(bubble, "Coach", "Icon_Ball", UIKit.Left, new Vector2(-110, 10), new Vector2(190, 190));
        coach.raycastTarget = false;
        notice.message = UIKit.Text(bubble, "Message", "", TypeScale.Body, UIKit.Center, new Vector2(50, 20), new Vector2(700, 220),
            TextAnchor.MiddleLeft, Pal.Ink, outline: false);
        var next = UIKit.Text(bubble, "Next", UtilLocal.Get(596) + " >", TypeScale.Small, UIKit.BottomRight, new Vector2(-30, 16), new Vector2(420, 50),
            TextAnchor.MiddleRight, Pal.Indigo, outline: false);
        var blink = next.gameObject.AddComponent<TweenAnimation>();
        blink.Create = a => a.transform.DOScale(1.08f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        notice.next = next.gameObject;
        bubble.gameObject.SetActive(false);
        return notice;
    }
}
