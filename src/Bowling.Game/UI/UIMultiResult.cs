using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The end of a match: win, loss or draw (a forfeit says so), both participants with their sheets and totals, and what
/// the settlement paid (gold, experience). The settlement is done by the match controller through
/// <see cref="MatchSettlement"/>; this screen only shows it, then leads back to the grounds.
/// </summary>
public sealed class UIMultiResult : UIView
{
    public Text? title, subtitle, meName, opponetName, meTotal, opponetTotal, gold, exp;
    public UISingleStageScore? meScore, opponetScore;
    public GameObject? okButton;

    public MatchSettlement? Settlement { get; private set; }
    public bool IsStepEnd { get; private set; }

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        gameObject.SetActive(true);
    }

    public void SetResult(BowlingScore mine, BowlingScore theirs, User opponent, MultiTable row, MatchSettlement settlement, bool forceLose)
    {
        Settlement = settlement;
        IsStepEnd = false;
        if (title is not null)
        {
            title.text = UtilLocal.Get(settlement.Result switch { MatchResult.Win => 527, MatchResult.Lose => 528, _ => 529 });
            title.color = settlement.Result switch { MatchResult.Win => Pal.Yellow, MatchResult.Lose => Pal.Mist, _ => Pal.SkyLight };
            UIKit.PopIn(title.gameObject, 0.35f, 2f);
            TweenAnimation.RestartAll(title.gameObject);
        }
        if (subtitle is not null) subtitle.text = (forceLose ? UtilLocal.Get(7108) + "  ·  " : "") + UtilLocal.Get(row.groundName);
        if (meName is not null) meName.text = CurUser.info.UserName;
        if (opponetName is not null) opponetName.text = opponent.info.UserName;
        if (meTotal is not null) meTotal.text = mine.TotalScore.ToString(CultureInfo.InvariantCulture);
        if (opponetTotal is not null) opponetTotal.text = theirs.TotalScore.ToString(CultureInfo.InvariantCulture);
        meScore?.Init(mine.Frames.Count);
        meScore?.SetScore(mine);
        opponetScore?.Init(theirs.Frames.Count);
        opponetScore?.SetScore(theirs);
        var goldShown = settlement.Result == MatchResult.Draw ? row.fee : settlement.Gold;
        if (gold is not null) gold.text = "+" + goldShown.ToString("N0", CultureInfo.InvariantCulture);
        if (exp is not null) exp.text = "+" + settlement.Exp.ToString("N0", CultureInfo.InvariantCulture);
        if (settlement.LevelUp)
        {
            Views.Common?.ShowLevelUp();
            Views.PushView<UILevelUpReward>(null, _ => IsStepEnd = true);
        }
        else IsStepEnd = true;
    }

    public void OnOkClick() => GameManager.instance.ShowInterstitial(() =>
    {
        Views.RemoveAll();
        Views.PushView<UILobby>();
        Views.PushView(ScreenId.MultiRooms);
        AppManager.instance.GotoLobby();
    });

    public static UIMultiResult Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiResult");
        var view = root.gameObject.AddComponent<UIMultiResult>();
        view.m_IsBackButton = false;
        UIKit.StretchImage(root, "Cover", null, Pal.Navy.WithAlpha(0.95f));
        view.title = UIKit.Text(root, "Title", "", TypeScale.Display, UIKit.Top, new Vector2(0, -160), new Vector2(1000, 150), TextAnchor.MiddleCenter, Pal.Yellow);
        view.subtitle = UIKit.Text(root, "Subtitle", "", TypeScale.Body, UIKit.Top, new Vector2(0, -300), new Vector2(1000, 60));

        view.meName = UIKit.Text(root, "MeName", "", TypeScale.Body, UIKit.Top, new Vector2(-200, -400), new Vector2(600, 60), TextAnchor.MiddleLeft);
        view.meTotal = UIKit.Text(root, "MeTotal", "", TypeScale.H2, UIKit.Top, new Vector2(400, -400), new Vector2(200, 60), TextAnchor.MiddleRight, Pal.Yellow);
        view.meScore = UISingleStageScore.Create(root, UIKit.Top, new Vector2(0, -470));
        view.opponetName = UIKit.Text(root, "OpponetName", "", TypeScale.Body, UIKit.Top, new Vector2(-200, -770), new Vector2(600, 60), TextAnchor.MiddleLeft);
        view.opponetTotal = UIKit.Text(root, "OpponetTotal", "", TypeScale.H2, UIKit.Top, new Vector2(400, -770), new Vector2(200, 60), TextAnchor.MiddleRight, Pal.Yellow);
        view.opponetScore = UISingleStageScore.Create(root, UIKit.Top, new Vector2(0, -840));

        var rewards = UIKit.Image(root, "Rewards", "Panel_Dark", UIKit.Center, new Vector2(0, -330), new Vector2(820, 170), Color.White.WithAlpha(0.9f));
        UIKit.Image(rewards, "GoldIcon", "Icon_Gold", UIKit.Left, new Vector2(30, 0), new Vector2(100, 100));
        view.gold = UIKit.Text(rewards, "Gold", "+0", TypeScale.H2, UIKit.Left, new Vector2(140, 0), new Vector2(250, 80), TextAnchor.MiddleLeft, Pal.Yellow);
        UIKit.Image(rewards, "ExpIcon", "Icon_Exp", UIKit.Left, new Vector2(430, 0), new Vector2(100, 100));
        view.exp = UIKit.Text(rewards, "Exp", "+0", TypeScale.H2, UIKit.Left, new Vector2(540, 0), new Vector2(250, 80), TextAnchor.MiddleLeft, Pal.Green);

        view.okButton = UIKit.Button(root, "Ok", "Btn_Green", UIKit.Bottom, new Vector2(0, 220), new Vector2(480, 150), view.OnOkClick, UtilLocal.Get(14)).gameObject;
        root.gameObject.SetActive(false);
        return view;
    }
}
