using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The top of the match screen: the two participants' panels (each with its roll clock and turn glow) and
/// the stake of the match between them.</summary>
public sealed class UIMultiTop : MonoBehaviour
{
    public UIUserInfo me = new(), opponet = new();
    public Text? totalFee;

    public void SetMe(User user) => me.SetUser(user);
    public void SetOpponet(User user) => opponet.SetUser(user);
    public void SetTotalFee(long gold) { if (totalFee is not null) totalFee.text = UtilString.GetComma(gold); }

    /// <summary>Only the panel of the participant whose turn it is glows.</summary>
    public void SetTurn(bool isMe)
    {
        UIKit.Show(me.turn, isMe);
        UIKit.Show(opponet.turn, !isMe);
    }

    public static UIMultiTop Create(RectTransform parent)
    {
        var bar = UIKit.Stretch(parent, "UIMultiTop");
        var top = bar.gameObject.AddComponent<UIMultiTop>();
        top.me = UIUserInfo.CreatePlayPanel(bar, true, Pal.Indigo);
        top.opponet = UIUserInfo.CreatePlayPanel(bar, false, Pal.Steel);
        var pot = UIKit.Image(bar, "TotalFee", "Panel_Dark", UIKit.Top, new Vector2(0, -228), new Vector2(300, 80), Color.White.WithAlpha(0.85f));
        UIKit.Image(pot, "Coin", "Icon_Gold", UIKit.Left, new Vector2(14, 0), new Vector2(56, 56));
        top.totalFee = UIKit.Text(pot, "Value", "0", TypeScale.Body, UIKit.Right, new Vector2(-16, 0), new Vector2(210, 70), TextAnchor.MiddleRight, Pal.Yellow);
        return top;
    }
}
