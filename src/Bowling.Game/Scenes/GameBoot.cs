using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game;

/// <summary>What the executable starts: the lane world's templates, then the first scene, which starts the rest.</summary>
public static class GameBoot
{
    public const string FirstScene = "Intro";

    public static void Start()
    {
        WorldSetup.Initialize();
        SceneManager.LoadScene(FirstScene);
    }
}
