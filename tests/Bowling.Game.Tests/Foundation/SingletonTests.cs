/*
 * Checks the life of a SingletonBehaviour: made on first use or taken from the scene, kept across
 * scene loads, and gone after ForceDestroy or a loop reset. SampleManager stands for any manager,
 * and the tests compare references from its static instance property with objects found in the
 * scene. HasInstance is read where a test must not create the manager, since reading instance
 * makes one when none exists.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.Foundation;

public class SingletonTests
{
    sealed class SampleManager : SingletonBehaviour<SampleManager>
    {
        /// <summary>
        /// Counts Awake calls, to show that repeated use of instance wakes the object once.
        /// </summary>
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void FirstUseMakesANamedObjectThatSurvivesSceneLoads()
    {
        using var scope = new GameTestScope();
        // Loading an empty scene shows survival: the new scene builds nothing, so a manager found
        // afterwards is the old one.
        SceneManager.Register("Empty", _ => { });
        Assert.False(SampleManager.HasInstance);
        var first = SampleManager.instance;
        Assert.Equal("SampleManager", first.gameObject.name);
        Assert.Same(first, SampleManager.instance);
        Assert.Equal(1, first.Awakes);
        Assert.Contains((LogLevel.Info, "An instance of SampleManager is needed in the scene, but there is none."), scope.Logs);
        Assert.Contains((LogLevel.Info, "An instance of SampleManager singleton was created"), scope.Logs);

        SceneManager.LoadScene("Empty");
        Assert.True(first != null);
        Assert.Same(first, SampleManager.instance);
        // The search includes inactive objects, so a hidden duplicate would fail here too.
        Assert.Single(GameObject.FindObjectsOfType<SampleManager>(true));
    }

    [Fact]
    public void AnInstanceInTheSceneIsUsedAndKeptAcrossLoads()
    {
        using var scope = new GameTestScope();
        SceneManager.Register("Lobby", _ => new GameObject("Managers").AddComponent<SampleManager>());
        SceneManager.Register("Game", _ => { });
        SceneManager.LoadScene("Lobby");
        // The placed manager is looked up in the scene first, so the next check compares instance
        // with something it did not supply.
        var placed = GameObject.FindObjectOfType<SampleManager>()!;
        Assert.Same(placed, SampleManager.instance);
        Assert.DoesNotContain(scope.Logs, l => l.text.Contains("singleton was created"));
        SceneManager.LoadScene("Game");
        Assert.True(placed != null);
    }

    [Fact]
    public void UnderADontDestroyObjectTheManagerStaysWhereItIs()
    {
        using var scope = new GameTestScope();
        SceneManager.Register("Game", _ => { });
        var root = new GameObject("Root");
        root.AddComponent<DontDestroyObject>();
        var child = new GameObject("Child", root.transform);
        var manager = child.AddComponent<SampleManager>();
        // The component marks its object as soon as it is added; no frame has run yet.
        Assert.True(root.dontDestroyOnLoad);
        Assert.Same(manager, SampleManager.instance);
        // The manager must not be moved to the top level to survive, because its root already
        // does.
        Assert.Same(root.transform, manager.transform.parent);
        SceneManager.LoadScene("Game");
        Assert.True(manager != null);
    }

    [Fact]
    public void ForceDestroyRemovesItAtOnceAndTheNextUseMakesANewOne()
    {
        using var scope = new GameTestScope();
        var first = SampleManager.instance;
        var go = first.gameObject;
        SampleManager.ForceDestroy();
        // No frame is stepped before this check, so the destruction has to be immediate.
        Assert.True(go == null);
        Assert.False(SampleManager.HasInstance);
        var second = SampleManager.instance;
        Assert.NotSame(first, second);
        // The second call finds no instance and must do nothing.
        SampleManager.ForceDestroy();
        SampleManager.ForceDestroy();
    }

    [Fact]
    public void AFreshGameLoopForgetsTheInstance()
    {
        using var scope = new GameTestScope();
        _ = SampleManager.instance;
        GameLoop.Reset();
        // Asked before any use of instance, which would make a new manager and hide a stale one.
        Assert.False(SampleManager.HasInstance);
        Assert.Null(GameObject.FindObjectOfType<SampleManager>(true));
    }
}
