using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game;

/// <summary>
/// The one reset of the game around a fresh loop, for tests, simulations and tools that run games one after another:
/// every manager of the previous run is destroyed (so no profile, table, sound or stage outlives it), the engine's
/// loop starts afresh, the controllers' hooks go back to their quiet versions and time runs at normal speed.
/// </summary>
public static class GameHost
{
    public static void Reset()
    {
        AppManager.ForceDestroy();
        GameManager.ForceDestroy();
        UIViewManager.ForceDestroy();
        StageManager.ForceDestroy();
        TableManager.ForceDestroy();
        LocalManager.ForceDestroy();
        SoundManager.ForceDestroy();
        ResourceManager.ForceDestroy();
        TutorialManager.ForceDestroy();
        GameLoop.Reset();
        PlayViewHooks.Reset();
        Time.timeScale = 1f;
    }
}
