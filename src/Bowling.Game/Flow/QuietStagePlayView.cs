/*
 * Records what the stage controller tells its play screen: fields hold the last value, and the
 * countdown also keeps its history. The controller binds OnBonusChance while it offers the bonus
 * roll, and Answer plays the part of the player pressing a button. Goal notices and animation
 * restarts leave no trace.
 */
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A play screen that shows nothing and remembers what it was told (for simulations and tests).</summary>
public class QuietStagePlayView : IStagePlayView
{
    public bool Visible, MainVisible, ScoreVisible, BonusChanceVisible, BonusCancelVisible, BonusColumn;
    public int TotalFrame, Frame, GoalTotal, GoalMax;
    public bool BonusFrameShown;
    public int StageNum, Goal1, Goal2, Goal3;
    public string BonusTimer = "";
    public UIPin.PinType PinType;
    public IReadOnlyList<int> RemainPins = Array.Empty<int>();
    public BowlingScore? Score;
    public Action<bool>? OnBonusChance { get; set; }
    /// <summary>Every countdown value shown, in order.</summary>
    public List<string> TimerHistory { get; } = new();

    public virtual void SetVisible(bool visible) => Visible = visible;
    public virtual void ShowMain(bool visible) => MainVisible = visible;
    /// <summary>
    /// Leaves the score board marked visible, although the stage controller hid it just before this
    /// call.
    /// </summary>
    public virtual void Init(int totalFrame) { TotalFrame = totalFrame; ScoreVisible = true; BonusChanceVisible = false; }
    public virtual void SetFrame(int frameNum) => Frame = frameNum;
    public virtual void SetScore(BowlingScore score) => Score = score;
    public virtual void SetRemainPins(IReadOnlyList<int> pinNumbers) => RemainPins = pinNumbers.ToArray();
    public virtual void ActiveScore(bool isActive) => ScoreVisible = isActive;
    public virtual void SetPinType(UIPin.PinType type) => PinType = type;
    public virtual void InitGoal(int stageNum, int goal1, int goal2, int goal3) { StageNum = stageNum; Goal1 = goal1; Goal2 = goal2; Goal3 = goal3; }
    public virtual void SetGoal(int totalScore, int maxScore) { GoalTotal = totalScore; GoalMax = maxScore; }
    public virtual void ShowGoalNotice(int stageNum, int goal1, int goal2, int goal3) { }
    public virtual void ShowBonusChance(bool visible) => BonusChanceVisible = visible;
    public virtual void ShowBonusCancel(bool visible) => BonusCancelVisible = visible;
    /// <summary>
    /// An offer that runs out unanswered adds six entries, "5" down to "0"; an early answer leaves
    /// fewer.
    /// </summary>
    public virtual void SetBonusTimer(string value) { BonusTimer = value; TimerHistory.Add(value); }
    public virtual void RestartBonusAnimations() { }
    public virtual void CreateBonusChance() => BonusColumn = true;
    public virtual void SetBonusFrame() => BonusFrameShown = true;

    /// <summary>Presses one of the panel's buttons as the screen does: answers once, clears the callback, hides the panel.</summary>
    public void Answer(bool ok)
    {
        // The local copy keeps the callback callable after the property is cleared. Clearing comes
        // before the call, so a callback that answers again finds null and returns.
        var cb = OnBonusChance;
        if (cb is null) return;
        OnBonusChance = null;
        BonusChanceVisible = false;
        cb(ok);
    }
}
