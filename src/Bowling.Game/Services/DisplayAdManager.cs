using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The in-game display ads' network: nothing to start in this version.</summary>
public sealed class DisplayAdManager : SingletonBehaviour<DisplayAdManager>
{
    public void Init() { }
}
