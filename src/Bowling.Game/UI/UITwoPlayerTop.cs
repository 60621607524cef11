/*
 * Builds and drives the bar across the top of a two-player game. Create makes the bar and has
 * Panel build one mirrored side for each player, storing the resulting references in me and
 * opponet. SetMe and SetOpponet then fill a side through Fill, and SetTurn switches the two
 * markers. Filling a side also hides its marker, so SetTurn has to come after the profiles are
 * set.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The two-player game's top bar: a panel per player with the name, the picture, the turn marker and the timer.</summary>
public sealed class UITwoPlayerTop : MonoBehaviour
{
    /// <summary>
    /// Inside this class the name hides the namespace's own UIUserInfo, a separate type with more
    /// fields.
    /// </summary>
    public sealed class UIUserInfo
    {
        public Text? userName;
        public Image? userImage;
        public UIGameTimer? timer;
        public GameObject? turn;
    }

    public UIUserInfo me = new();
    public UIUserInfo opponet = new();

    public void SetMe(User info) => Fill(me, info);
    public void SetOpponet(User info) => Fill(opponet, info);

    static void Fill(UIUserInfo panel, User info)
    {
        if (panel.userName is not null) panel.userName.text = info.info.UserName;
        ImageSpriteTarget.Request(panel.userImage, info.info.Image);
        UIKit.Show(panel.turn, false);
    }

    /// <summary>Only the turn player's marker shows.</summary>
    public void SetTurn(bool isMe)
    {
        UIKit.Show(me.turn, isMe);
        UIKit.Show(opponet.turn, !isMe);
    }

    public static UITwoPlayerTop Create(RectTransform parent, Color meColor, Color opponetColor)
    {
        var bar = UIKit.Rect(parent, "UITwoPlayerTop", UIKit.Top, new Vector2(0, -20), new Vector2(1040, 150));
        var top = bar.gameObject.AddComponent<UITwoPlayerTop>();
        // Replaces the empty instance from the field initialiser, so a reference to me taken
        // earlier would not see these widgets.
        top.me = Panel(bar, "Me", UIKit.Left, new Vector2(0, 0), meColor);
        top.opponet = Panel(bar, "Opponet", UIKit.Right, new Vector2(0, 0), opponetColor);
        UIKit.Text(bar, "Vs", UtilLocal.Get(577), TypeScale.H2, UIKit.Center, Vector2.Zero, new Vector2(140, 100), TextAnchor.MiddleCenter, Pal.Yellow);
        return top;
    }

    static UIUserInfo Panel(RectTransform bar, string name, Vector2 anchor, Vector2 position, Color accent)
    {
        var panel = UIKit.Image(bar, name, "Panel_Dark", anchor, position, new Vector2(430, 150), Color.White.WithAlpha(0.88f));
        panel.raycastTarget = false;
        // Any anchor other than UIKit.Left gets the right-hand layout, with x offsets negated.
        var left = anchor == UIKit.Left;
        var info = new UIUserInfo();
        var pic = UIKit.Image(panel, "PictureFrame", "Panel_Card", left ? UIKit.Left : UIKit.Right, new Vector2(left ? 10 : -10, 0), new Vector2(120, 120), accent);
        pic.raycastTarget = false;
        info.userImage = UIKit.Image(pic, "Picture", "Icon_Mode_TwoPlayer", UIKit.Center, Vector2.Zero, new Vector2(100, 100));
        info.userImage.raycastTarget = false;
        // The offset of 140 clears the picture, which ends at 10 + 120 = 130; the text then ends
        // at 410 of the panel's 430.
        info.userName = UIKit.Text(panel, "Name", "", TypeScale.Body, left ? UIKit.TopLeft : UIKit.TopRight,
            new Vector2(left ? 140 : -140, -14), new Vector2(270, 60), left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        info.timer = UIGameTimer.Create(panel.rectTransform, left ? UIKit.BottomLeft : UIKit.BottomRight, new Vector2(left ? 140 : -140, 24), new Vector2(270, 30));
        var turn = UIKit.Image(panel, "Turn", "Fx_Glow", UIKit.Center, Vector2.Zero, new Vector2(460, 180), accent.WithAlpha(0.8f));
        turn.raycastTarget = false;
        // Created last, the glow would draw over its siblings; as first child it stays behind the
        // picture, name and timer. At 460 by 180 it extends 15 units past each panel edge.
        turn.transform.SetAsFirstSibling();
        info.turn = turn.gameObject;
        turn.gameObject.SetActive(false);
        return info;
    }
}
