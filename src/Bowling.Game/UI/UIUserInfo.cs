using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// One participant's panel on the online screens: name, level and experience, picture and flag, and what the screen
/// shows of them (the roll clock and turn marker in play, the fee at matchmaking, the total and the win mark at the
/// result). Any part may be absent.
/// </summary>
public sealed class UIUserInfo
{
    public Text? userName, level, fee, score;
    public Image? userImage, flag, expGauage;
    public UIGameTimer? timer;
    public GameObject? turn, feeEffect, win, root;
    /// <summary>Where the fee's coin starts its flight, in the screen's coordinates.</summary>
    public Vector3 FeeEffectHome;

    /// <summary>Name, level, experience (exp / the level's need; unchanged without a need), picture and flag.</summary>
    public void SetUser(User user)
    {
        if (userName is not null) userName.text = user.info.UserName;
        if (level is not null) level.text = "Lv." + user.info.Level.ToString(CultureInfo.InvariantCulture);
        if (expGauage is not null)
        {
            var need = TableManager.instance.GetLevel(user.info.Level)?.NeedExp ?? 0;
            if (need > 0) expGauage.fillAmount = Math.Clamp((float)user.info.Exp / need, 0f, 1f);
        }
        ImageSpriteTarget.Request(userImage, user.info.Image);
        if (flag is not null) flag.sprite = ResourceManager.instance.GetFlag(user.info.Country);
        UIKit.Show(turn, false);
    }

    public void SetFee(long amount) { if (fee is not null) fee.text = UtilString.GetComma(amount); }

    public void SetScore(int total) { if (score is not null) score.text = total.ToString(CultureInfo.InvariantCulture); }

    // ---- building ----

    /// <summary>A tall card for matchmaking: the picture (or what <paramref name="fillPicture"/> puts in its frame), the
    /// flag, the name, the level and the fee.</summary>
    public static UIUserInfo CreateMatchCard(RectTransform root, string name, Vector2 position, Action<RectTransform>? fillPicture)
    {
        var info = new UIUserInfo();
        var card = UIKit.Image(root, name, "Panel_Card", UIKit.Center, position, new Vector2(400, 560));
        info.root = card.gameObject;
        var frame = UIKit.Image(card, "PictureFrame", "Panel_Dark", UIKit.Top, new Vector2(0, -30), new Vector2(280, 280));
        if (fillPicture is null) info.userImage = UIKit.Image(frame, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(256, 256));
        else fillPicture(frame.rectTransform);
        info.flag = UIKit.Image(card, "Flag", null, UIKit.Top, new Vector2(110, -260), new Vector2(84, 56));
        info.userName = UIKit.Text(card, "Name", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 180), new Vector2(380, 60), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        info.level = UIKit.Text(card, "Level", "", TypeScale.Small, UIKit.Bottom, new Vector2(0, 125), new Vector2(380, 50), TextAnchor.MiddleCenter, Pal.Indigo, outline: false);
        var feeRow = UIKit.Image(card, "FeeRow", "Panel_Dark", UIKit.Bottom, new Vector2(0, 30), new Vector2(340, 80), Pal.Ink.WithAlpha(0.9f));
        UIKit.Image(feeRow, "Coin", "Icon_Gold", UIKit.Left, new Vector2(14, 0), new Vector2(56, 56));
        info.fee = UIKit.Text(feeRow, "Fee", "0", TypeScale.Body, UIKit.Right, new Vector2(-20, 0), new Vector2(230, 70), TextAnchor.MiddleRight, Pal.Yellow);
        return info;
    }

    /// <summary>A play-screen panel across the top: picture, flag, name, level with its experience gauge, the total,
    /// the roll clock and the turn glow. <paramref name="left"/> mirrors it for the player's side.</summary>
    public static UIUserInfo CreatePlayPanel(RectTransform parent, bool left, Color accent)
    {
        var info = new UIUserInfo();
        var anchor = left ? UIKit.TopLeft : UIKit.TopRight;
        var card = UIKit.Image(parent, left ? "Me" : "Opponet", "Panel_Dark", anchor, new Vector2(left ? 20 : -20, -20), new Vector2(500, 190), accent.WithAlpha(0.92f));
        info.root = card.gameObject;
        var glow = UIKit.StretchImage(card, "Turn", "Fx_Glow", Pal.Yellow.WithAlpha(0.85f), -14);
        glow.raycastTarget = false;
        glow.transform.SetAsFirstSibling();
        info.turn = glow.gameObject;
        glow.gameObject.SetActive(false);
        var frame = UIKit.Image(card, "PictureFrame", "Panel_Card", left ? UIKit.Left : UIKit.Right, new Vector2(left ? 12 : -12, 10), new Vector2(130, 130));
        info.userImage = UIKit.Image(frame, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(112, 112));
        info.flag = UIKit.Image(frame, "Flag", null, left ? UIKit.BottomRight : UIKit.BottomLeft, new Vector2(left ? 10 : -10, -6), new Vector2(54, 36));
        var x = left ? 156 : -156;
        info.userName = UIKit.Text(card, "Name", "", TypeScale.Small, anchor, new Vector2(x, -10), new Vector2(320, 50), left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        info.level = UIKit.Text(card, "Level", "", TypeScale.Small, left ? UIKit.Left : UIKit.Right, new Vector2(x, 0), new Vector2(140, 44), left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, Pal.Yellow);
        info.expGauage = UIKit.Gauge(card, "Exp", "Gauge_Fill_Green", left ? UIKit.Left : UIKit.Right, new Vector2(left ? x + 70 : x - 70, -40), new Vector2(140, 16));
        info.score = UIKit.Text(card, "Total", "0", TypeScale.H1, left ? UIKit.TopRight : UIKit.TopLeft, new Vector2(left ? -16 : 16, -40), new Vector2(170, 90), left ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, Pal.White);
        info.timer = UIGameTimer.Create(card.rectTransform, UIKit.Bottom, new Vector2(0, 12), new Vector2(460, 22));
        info.timer.gameObject.SetActive(false);
        return info;
    }

    /// <summary>A result-screen panel: picture, flag, name, total, the win mark.</summary>
    public static UIUserInfo CreateResultPanel(RectTransform parent, string name, Vector2 position, Color accent)
    {
        var info = new UIUserInfo();
        var card = UIKit.Image(parent, name, "Panel_Dark", UIKit.Top, position, new Vector2(480, 260), accent.WithAlpha(0.92f));
        info.root = card.gameObject;
        var frame = UIKit.Image(card, "PictureFrame", "Panel_Card", UIKit.Left, new Vector2(16, 16), new Vector2(150, 150));
        info.userImage = UIKit.Image(frame, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(130, 130));
        info.flag = UIKit.Image(frame, "Flag", null, UIKit.BottomRight, new Vector2(12, -8), new Vector2(60, 40));
        info.userName = UIKit.Text(card, "Name", "", TypeScale.Small, UIKit.TopLeft, new Vector2(184, -20), new Vector2(280, 56), TextAnchor.MiddleLeft);
        info.score = UIKit.Text(card, "Score", "0", TypeScale.Display, UIKit.BottomLeft, new Vector2(184, 14), new Vector2(280, 150), TextAnchor.MiddleLeft, Pal.Yellow);
        // The win ribbon under the picture.
        var mark = UIKit.Image(card, "Win", "Panel_Card", UIKit.BottomLeft, new Vector2(8, 4), new Vector2(166, 52), Pal.Gold);
        UIKit.Text(mark, "Label", UtilLocal.Get(527), TypeScale.Small, UIKit.Center, Vector2.Zero, new Vector2(160, 50), TextAnchor.MiddleCenter, Pal.White);
        UIKit.PopIn(mark.gameObject, 0.35f, 0.2f);
        info.win = mark.gameObject;
        mark.gameObject.SetActive(false);
        return info;
    }
}
