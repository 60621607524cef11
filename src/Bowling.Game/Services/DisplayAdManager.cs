using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The in-game display ads' network. The local simulator has nothing to start; it logs that it is ready.</summary>
public sealed class DisplayAdManager : SingletonBehaviour<DisplayAdManager>
{
    public bool IsInit { get; private set; }

    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        Global.Log("display ads: local simulator ready");
    }
}
