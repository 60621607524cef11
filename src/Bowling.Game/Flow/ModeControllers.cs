using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A controller of a mode that a later version builds: it is there so every game root has one of each.</summary>
public interface IModeToCome { }

/// <summary>Two players on one machine (a later version).</summary>
public sealed class SingleTwoPlayerController : BaseGameController, IModeToCome
{
    public override void StartGame(int id) => Debug.LogWarning("The two-player game is not built yet");
}

/// <summary>The hundred-pin game (a later version).</summary>
public sealed class SinglePin100Controller : BaseGameController, IModeToCome
{
    public override void StartGame(int id) => Debug.LogWarning("The hundred-pin game is not built yet");
}
