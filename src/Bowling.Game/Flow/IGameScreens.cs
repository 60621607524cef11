using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The view stack and the common notices as the game controllers use them (<c>UIViewManager</c>, <c>UICommon</c>).</summary>
public interface IGameScreens
{
    void ShowLoading();
    void StopLoading();
    /// <summary>Pushes <c>UISingleStagePlay</c> and returns it.</summary>
    IStagePlayView PushStagePlay();
    /// <summary>Removes the stage play screen from the stack if it is there.</summary>
    void RemoveStagePlay();
    /// <summary>Pushes <c>UISingleStageResult</c> and calls its <c>SetResult(meScore, stageTable)</c>.</summary>
    void PushStageResult(BowlingScore score, StageTable stageTable);
    /// <summary>The stage play screen is the front view.</summary>
    bool IsStagePlayInFront { get; }
    /// <summary><c>UIViewManager.BackView()</c>.</summary>
    void BackView();
    void RemoveAll();
    /// <summary>Pushes the lobby and, when asked, the stage list over it.</summary>
    void PushLobby(bool withStageList);
    /// <summary>A two-button message box with localised title and message; removing it by the back key answers cancel.</summary>
    void ShowMessageBox(int titleText, int messageText, Action ok, Action cancel);
    /// <summary>Removes an open message box, if any, without answering it.</summary>
    void RemoveMessageBox();
    /// <summary><c>UIViewManager.ShowAdRewardError</c> for the ad manager's last error.</summary>
    void ShowAdRewardError();

    void ShowFrameNotice(int frameNum);
    void ShowTextNotice(int textId);
    void ShowKnockDown(BowlingScore.KnockDown knockDown, int lastScore, int totalScore);
    void ShowKnockDownPins(int count);
    void ShowBonusChanceNotice();

    /// <summary>Whether the pointer is over a UI element (the event system's answer).</summary>
    bool IsPointerOverUI { get; }
}
