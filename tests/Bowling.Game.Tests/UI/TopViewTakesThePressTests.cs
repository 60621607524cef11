using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game.Tests.UI;

/// <summary>A press belongs to the view that is on top when it goes down: closing a screen never presses what the
/// closing uncovers.</summary>
public sealed class TopViewTakesThePressTests
{
    [Fact]
    public void ClosingTheStageResultWithItsCrossDoesNotPressTheStageListUnderneath()
    {
        using var game = new GameHarness();
        game.RunToLobby();
        game.Tap(((UILobby)game.Front!).stageButton!);
        var list = Assert.IsType<UIStageList>(game.Front);
        game.Host.RunFor(0.3f);
        game.Tap(list.stages.First(s => s.stageNum == 1));
        var hand = GameHarness.AddPlayer(0.9f);
        static UISingleStageResult? Result() => GameHarness.Views.Find<UISingleStageResult>();
        Assert.True(game.Host.RunUntil(() => Result() is { IsStepEnd: true } || game.Front is UILevelUpReward, 600f));
        if (game.Front is UIMessageBoxNotice01 notice) game.Tap(notice.cancelButton!);
        var result = Assert.IsType<UISingleStageResult>(game.Front);
        EngineObject.Destroy(hand);

        // The cross sits where the stage list's play-point button is: a press held like a mouse click, then released.
        var cross = result.closeButton!.GetComponent<RectTransform>()!.GetScreenRect();
        var plus = list.playPointButton!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(plus.Contains(cross.center), "the test wants the cross over the play-point button");
        var p = cross.center;
        game.Pointer(false, p);
        for (var i = 0; i < 6; i++) game.Pointer(true, p);
        for (var i = 0; i < 3; i++) game.Pointer(false, p);
        game.Host.RunFor(1f);

        Assert.IsType<UIStageList>(game.Front);
        Assert.Null(GameHarness.Views.Find<UIMessageBoxStage01>());
        Assert.Empty(game.Errors);
    }
}
