using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The screen over a hundred-pin game: the player, the score board of the two frames, the count of pins standing,
/// the goal gauge and the pause button. The hundred-pin controller drives it; it holds no rules.
/// </summary>
public sealed class UISinglePin100Play : UISinglePlayHud, IPin100PlayView
{
    public UIPin? pin;
    public UISinglePlayScore? score;
    public UISinglePin100PlayGoal? goal;

    public override void InitView() { }

    // ---- what the controller asks ----

    public void Init(int totalFrame, SinglePin100Table table)
    {
        score?.Init(totalFrame);
        score?.SetActive(true);
        goal?.Init(table);
        pin?.Init(UIPin.PinType.Random);
    }

    public void SetInitPins() => pin?.Init(UIPin.PinType.HitZone);
    public void SetRemainPins(IReadOnlyList<int> pinNumbers) => pin?.SetRemainPins(pinNumbers);
    public void SetFrame(int frameNum) => score?.SetFrame(frameNum);
    public void ActiveScore(bool isActive) => score?.SetActive(isActive);
    public void SetGameType(GameType gameType) { }

    public void SetScore(BowlingScore bowlingScore, SinglePin100Table table)
    {
        score?.SetScore(bowlingScore);
        goal?.Set(bowlingScore.TotalScore, table);
    }

    protected override void PushLobbyScreens() => Views.PushView<UILobby>();

    // ---- building ----

    public static UISinglePin100Play Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UISinglePin100Play");
        var view = root.gameObject.AddComponent<UISinglePin100Play>();

        view.BuildHud(root, root);

        // The rack fills the middle of the view: the goal sits under the player, the board (shown while a roll is
        // counted) under the goal, and the pin count low on the right over the lane.
        view.goal = UISinglePin100PlayGoal.Create(root, UIKit.Top, new Vector2(0, -165), height: 150);
        view.score = UISinglePlayScore.Create(root, UIKit.Top, new Vector2(0, -325));
        view.pin = UIPin.Create(root, UIKit.Right, new Vector2(-20, -420));
        view.pin.pinTotal = SinglePin100Controller.PinsPerRack;
        UIKit.Show(view.pin.pinImageRoot, false);

        UIKitHits.OnlyControlsHit(root.gameObject);
        root.gameObject.SetActive(false);
        return view;
    }
}
