using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>In a layout-editing scene: starts stage 1 shortly after the scene runs.</summary>
public sealed class StageStarter : MonoBehaviour
{
    public BaseGameController? stageController;

    protected override void Start() => StartCoroutine(StartSoon());

    System.Collections.IEnumerator StartSoon()
    {
        yield return new WaitForSeconds(0.1f);
        PlayViewHooks.App.GameStart(GameType.Stage, 1);
    }
}
