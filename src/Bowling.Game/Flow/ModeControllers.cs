using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A controller of a mode that a later version builds: it is there so every game root has one of each.</summary>
public interface IModeToCome { }

/// <summary>The online match (a later version).</summary>
public sealed class MultiPin10Controller : BaseGameController, IModeToCome
{
    public override void StartGame(int id) => Debug.LogWarning("The online match is not built yet");
}

/// <summary>The match against a simulated opponent (a later version).</summary>
public sealed class MultiPin10BotController : BaseGameController, IModeToCome
{
    public override void StartGame(int id) => Debug.LogWarning("The bot match is not built yet");
}
