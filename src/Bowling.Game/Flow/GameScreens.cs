/*
 * Lets the game controllers work the view stack and the notices through one object that keeps no
 * state. Text ids are turned into localised strings here, so controllers pass numbers only.
 * Notices that go through the common layer are dropped when that layer is absent, and a stage play
 * screen that cannot be pushed is replaced by a quiet one.
 */
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The view stack and the notice layer as the game controllers use them.</summary>
public sealed class GameScreens : IGameScreens
{
    static UIViewManager Views => UIViewManager.instance;

    public void ShowLoading() => Views.ShowLoading();
    public void StopLoading() => Views.StopLoading();

    public IStagePlayView PushStagePlay()
    {
        var view = Views.PushView<UISingleStagePlay>();
        return view is not null ? view : new QuietStagePlayView();
    }

    public void RemoveStagePlay()
    {
        var view = Views.Find<UISingleStagePlay>();
        if (view is not null) Views.RemoveView(view);
    }

    public void PushStageResult(BowlingScore score, StageTable stageTable)
        => Views.PushView<UISingleStageResult>()?.SetResult(score, stageTable);

    public bool IsStagePlayInFront => Views.GetFrontView() is UISingleStagePlay;
    public void BackView() => Views.BackView();
    public void RemoveAll() => Views.RemoveAll();

    public void PushLobby(bool withStageList)
    {
        // The lobby goes first so that it lies under the stage list and is what going back from
        // the list reveals.
        Views.PushView<UILobby>();
        if (withStageList) Views.PushView<UIStageList>();
    }

    public void ShowMessageBox(int titleText, int messageText, Action ok, Action cancel)
        => Views.ShowMessageBox(UtilLocal.Get(titleText), UtilLocal.Get(messageText), ok, cancel);

    public void RemoveMessageBox()
    {
        var box = Views.Find<UIMessageBox>();
        if (box is null) return;
        // Both answers are cleared before the removal, because removing a box can itself answer
        // cancel; in the other order the controller could get an answer it did not ask for.
        box.OnOk = null;
        box.OnCancel = null;
        Views.RemoveView(box);
    }

    public void ShowAdRewardError() => Views.ShowAdRewardError(VideoAdManager.instance.GetRewardError());
    public void ShowFrameNotice(int frameNum) => Views.Common?.ShowFrameNotice(frameNum.ToString());
    public void ShowTextNotice(int textId) => Views.ShowTextNotice(UtilLocal.Get(textId));
    public void ShowKnockDown(BowlingScore.KnockDown knockDown, int lastScore, int totalScore) => Views.Common?.ShowKnockDown(knockDown, lastScore, totalScore);
    public void ShowKnockDownPins(int count) => Views.Common?.ShowKnockDownPIns(count);
    public void ShowBonusChanceNotice() => Views.Common?.ShowBonusChanceNotice();
    /// <summary>
    /// Comparing with true turns a missing event system into false.
    /// </summary>
    public bool IsPointerOverUI => Bowling.Engine.UI.EventSystem.current?.IsPointerOverGameObject() == true;
}
