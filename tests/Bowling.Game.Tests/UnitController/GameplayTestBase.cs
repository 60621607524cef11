using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.UnitController;

/// <summary>A fresh loop, quiet screens and application, and no managers left from an earlier test.</summary>
public abstract class GameplayTestBase : IDisposable
{
    protected readonly HeadlessHost Host;

    protected GameplayTestBase()
    {
        GameHost.Reset();
        GameRandom.InitState(1234);
        Host = new HeadlessHost(1f / 60f);
    }

    public virtual void Dispose()
    {
        GameHost.Reset();
    }

    protected static QuietScreens QuietScreens => (QuietScreens)PlayViewHooks.Screens;
    protected static QuietApp QuietApp => (QuietApp)PlayViewHooks.App;
}
