/*
 * Replaces the game's screens with plain state: the play view and the loading flag follow the
 * push, remove and stop calls, while lobby, message and notice calls add short texts to one list
 * in call order. The members are virtual, so a subclass can react where this class only records.
 */
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>No screens: every notice is remembered, nothing is shown.</summary>
public class QuietScreens : IGameScreens
{
    public QuietStagePlayView? PlayView { get; private set; }
    public List<string> Notices { get; } = new();
    public (BowlingScore score, StageTable table)? Result { get; private set; }
    public int ResultCount { get; private set; }
    public bool Loading { get; private set; }

    public virtual void ShowLoading() => Loading = true;
    public virtual void StopLoading() => Loading = false;
    public virtual IStagePlayView PushStagePlay() => PlayView = new QuietStagePlayView();
    public virtual void RemoveStagePlay() => PlayView = null;
    public virtual void PushStageResult(BowlingScore score, StageTable stageTable) { Result = (score, stageTable); ResultCount++; }
    public virtual bool IsStagePlayInFront => PlayView is not null;
    public virtual void BackView() { }
    public virtual void RemoveAll() => PlayView = null;
    public virtual void PushLobby(bool withStageList) => Notices.Add(withStageList ? "lobby+stagelist" : "lobby");
    /// <summary>
    /// Neither callback is kept or called. A caller that stops time before the box and restores it
    /// in an answer gets no answer from here.
    /// </summary>
    public virtual void ShowMessageBox(int titleText, int messageText, Action ok, Action cancel) => Notices.Add($"box {titleText}/{messageText}");
    public virtual void RemoveMessageBox() { }
    public virtual void ShowAdRewardError() => Notices.Add("ad error");
    public virtual void ShowFrameNotice(int frameNum) => Notices.Add($"frame {frameNum}");
    public virtual void ShowTextNotice(int textId) => Notices.Add($"text {textId}");
    public virtual void ShowKnockDown(BowlingScore.KnockDown knockDown, int lastScore, int totalScore) => Notices.Add($"knockdown {knockDown}");
    public virtual void ShowKnockDownPins(int count) => Notices.Add($"pins {count}");
    public virtual void ShowBonusChanceNotice() => Notices.Add("bonus chance");
    /// <summary>
    /// Without a current event system the left side is null, and null == true gives false.
    /// </summary>
    public virtual bool IsPointerOverUI => Bowling.Engine.UI.EventSystem.current?.IsPointerOverGameObject() == true;
}
