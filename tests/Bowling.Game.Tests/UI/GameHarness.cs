using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game.Tests.UI;

/// <summary>
/// Boots the real application (intro scene, lobby, the first stage's lane) headless with a temporary data folder and a
/// fixed local clock, and drives it the way a player does: taps at the screen positions of the buttons and the back key.
/// Errors logged by the game are collected so a test can assert there were none. Unless asked for a new player, the
/// data folder starts with a returning player's profile: the tutorial finished and today's login reward taken, so the
/// lobby opens by itself with nothing over it.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public static readonly DateTime Start = new(2024, 5, 6, 10, 0, 0, DateTimeKind.Local);
    public readonly HeadlessHost Host = new(1f / 60f);
    public readonly string DataDir;
    public readonly FakeClock Clock = new(Start);
    public readonly List<string> Errors = new();
    readonly IClock m_OldClock;
    readonly bool m_OwnDir;
    readonly bool m_OldConsole;

    /// <param name="beforeBoot">Runs after the engine's reset and before the game starts (to replace resources).</param>
    public GameHarness(string? dataDir = null, Action? beforeBoot = null, bool newPlayer = false)
    {
        GameHost.Reset();
        beforeBoot?.Invoke();
        m_OldConsole = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        Debug.Logged += OnLog;
        m_OldClock = Bowling.Engine.Clock.Current;
        Bowling.Engine.Clock.Current = Clock;
        m_OwnDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "bowling-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        Screen.width = 540;
        Screen.height = 960;
        TextMeasure.Current = new EstimatedTextMeasurer();
        GameRandom.InitState(7);
        if (!newPlayer) WriteReturningPlayer(DataDir);
        GameBoot.Start();
    }

    /// <summary>A first profile as the game makes it, with the tutorial done and today's login reward taken (nothing
    /// when the folder already holds a profile).</summary>
    static void WriteReturningPlayer(string dir)
    {
        var file = UserSave.GetFileName(dir);
        if (File.Exists(file)) return;
        TableManager.instance.Init();
        var user = new User();
        user.CreateFirst();
        user.tutorial.curState = Tutorial.State.TutorialEnd;
        user.eventDaily.ReceiveTime = Bowling.Engine.Clock.Now;
        File.WriteAllText(file, UserSave.Encode(user));
    }

    void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Errors.Add(text);
    }

    public static UIViewManager Views => UIViewManager.instance;
    public static User User => AppManager.instance.User;
    public UIView? Front => Views.GetFrontView();

    /// <summary>Runs until the lobby is the front view with its lane loaded.</summary>
    public void RunToLobby()
    {
        Assert.True(Host.RunUntil(() => AppManager.HasInstance && Front is UILobby && !Views.IsLoading, 20f), "the lobby did not open");
        Host.RunFor(0.5f);
    }

    /// <summary>A frame of pointer input at a screen point (pixels from the bottom-left), through the engine's injector.</summary>
    public void Pointer(bool down, Vector2 pos)
    {
        Input.Injector.Frame(down, pos);
        Host.Step();
    }

    /// <summary>Presses and releases the pointer over a widget, as a finger would.</summary>
    public void Tap(Component widget)
    {
        var rt = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException(widget.name + " has no rect");
        Assert.True(widget.gameObject.activeInHierarchy, widget.name + " is not on screen");
        var p = rt.GetScreenRect().center;
        Pointer(false, p);
        Pointer(true, p);
        Pointer(false, p);
    }

    public void Tap(GameObject go) => Tap(go.GetComponent<RectTransform>()!);

    /// <summary>From the lobby, taps the stage button and then the stage in the list, as a player does.</summary>
    public void OpenStageFromLobby(int stageNum)
    {
        Tap(((UILobby)Front!).stageButton!);
        var list = Assert.IsType<UIStageList>(Front);
        Host.RunFor(0.3f);
        Tap(list.stages.First(s => s.stageNum == stageNum));
    }

    /// <summary>Puts the automatic player at the screen; destroy the returned object to take its hand away.</summary>
    public static GameObject AddPlayer(float skill)
    {
        var hand = new GameObject("Player");
        EngineObject.DontDestroyOnLoad(hand);
        hand.AddComponent<AutoPlayer>().skill = skill;
        return hand;
    }

    public void Back()
    {
        Input.Injector.Back();
        Host.Step();
    }

    public void Dispose()
    {
        Debug.Logged -= OnLog;
        Debug.WriteToConsole = m_OldConsole;
        Bowling.Engine.Clock.Current = m_OldClock;
        Time.timeScale = 1f;
        GameHost.Reset();
        if (m_OwnDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
