using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>Tags the game code looks for.</summary>
public static class Tags
{
    /// <summary>The lane's visible surface, whose material the lane looks replace.</summary>
    public const string Lane = "Lane";
    public const string MainCamera = "MainCamera";
}
