using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// What the stage controller asks of its play screen (<c>UISingleStagePlay</c> with its score board, pin diagram,
/// goal widget, goal notice and bonus-chance panel). The screen implements it; the controller holds no UI.
/// </summary>
public interface IStagePlayView
{
    /// <summary>Shows or hides the whole screen.</summary>
    void SetVisible(bool visible);
    /// <summary>Shows or hides the screen's main part (<c>mainRoot</c>).</summary>
    void ShowMain(bool visible);
    /// <summary><c>Init(totalFrame)</c>: the score board gets that many frames; the bonus-chance panel is hidden.</summary>
    void Init(int totalFrame);
    void SetFrame(int frameNum);
    void SetScore(BowlingScore score);
    void SetRemainPins(IReadOnlyList<int> pinNumbers);
    /// <summary>Shows or hides the score board.</summary>
    void ActiveScore(bool isActive);
    /// <summary>The pin diagram's kind (<c>UIPin.Init</c>).</summary>
    void SetPinType(UIPin.PinType type);

    /// <summary>Goal widget: stage number and the three goals.</summary>
    void InitGoal(int stageNum, int goal1, int goal2, int goal3);
    /// <summary>Goal gauge: the current total against the gauge's maximum.</summary>
    void SetGoal(int totalScore, int maxScore);
    /// <summary><c>UIStageGoalNotice.Show</c>.</summary>
    void ShowGoalNotice(int stageNum, int goal1, int goal2, int goal3);

    /// <summary>The bonus-chance answer: OK (true) or cancel (false). The screen calls it once, then clears it and hides the panel.</summary>
    Action<bool>? OnBonusChance { get; set; }
    void ShowBonusChance(bool visible);
    void ShowBonusCancel(bool visible);
    /// <summary>The countdown number on the panel's timer; restarts the timer's animation.</summary>
    void SetBonusTimer(string value);
    /// <summary>Restarts the OK button's animation (and the cancel button's when it is shown).</summary>
    void RestartBonusAnimations();
    /// <summary>Adds the bonus-chance box to the score board (<c>UISingleStageScore.CreateBonusChance</c>).</summary>
    void CreateBonusChance();
    /// <summary>Shows the bonus-chance box in place of the frames (<c>UISingleStageScore.SetBonusFrame</c>).</summary>
    void SetBonusFrame();
}
