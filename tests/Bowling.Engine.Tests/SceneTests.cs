/*
 * Checks loading scenes by name, directly and over a frame, and what survives a change of scene.
 * Make registers two scenes whose builders create one named object each, so a test can tell which
 * scene is present by searching for that object. One test instead loads a scene from a JSON
 * description and redirects the static resources path while it does so.
 */
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Starts tells whether and how often Start ran; m_Speed is set by its field name from the JSON
    /// description, so the two names must match.
    /// </summary>
    public sealed class Marker : MonoBehaviour
    {
        public int Starts;
        public float m_Speed;
        protected internal override void Start() => Starts++;
    }

    static HeadlessHost Make()
    {
        var host = Probe.Fresh(0.02f);
        // The builder ignores the scene it is given: an object created while the scene loads
        // belongs to that scene, which the first test confirms.
        SceneManager.Register("Lobby", s => new GameObject("LobbyThing").AddComponent<Marker>());
        SceneManager.Register("Game", s => new GameObject("GameThing"));
        return host;
    }

    [Fact]
    public void LoadByNameReplacesTheSceneButKeepsSurvivors()
    {
        var host = Make();
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        var lobby = SceneManager.LoadScene("Lobby");
        var keeper = new GameObject("Keeper");
        var keeperMarker = keeper.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(keeper);
        var thing = GameObject.Find("LobbyThing");
        Assert.NotNull(thing);
        Assert.Same(lobby, thing!.scene);
        // Gives the keeper its Start before the change of scene. The count of 1 at the end then
        // shows that surviving does not start it again.
        host.Step();

        SceneManager.LoadScene("Game");
        // The variable still holds a reference; the engine's own == reports a destroyed object as
        // null. Assert.Null would look at the bare reference and fail.
        Assert.True(thing == null);
        Assert.NotNull(GameObject.Find("GameThing"));
        Assert.True(keeper != null);
        Assert.True(keeper.dontDestroyOnLoad);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Lobby", "Game" }, loaded);
        host.Step();
        Assert.Equal(1, keeperMarker.Starts);
    }

    [Fact]
    public void ChildMarkedToSurviveTakesItsRootAlong()
    {
        var host = Make();
        SceneManager.LoadScene("Lobby");
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.transform);
        // Only the child is marked, but it hangs under Root, so Root has to survive with it.
        EngineObject.DontDestroyOnLoad(child);
        SceneManager.LoadScene("Game");
        Assert.True(root != null && child != null);
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrameWithItsEvent()
    {
        var host = Make();
        SceneManager.LoadScene("Lobby");
        var completed = 0;
        string? loadedName = null;
        SceneManager.sceneLoaded += (s, _) => loadedName = s.name;
        var op = SceneManager.LoadSceneAsync("Game");
        op.completed += _ => completed++;
        // Until the next frame the load is only pending: the old scene is still there and there is
        // time to attach handlers.
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("LobbyThing"));
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1, completed);
        Assert.Equal("Game", loadedName);
        Assert.Null(GameObject.Find("LobbyThing"));
        Assert.NotNull(GameObject.Find("GameThing"));
    }

    [Fact]
    public void UnknownScenes()
    {
        Make();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        // Unlike LoadScene, the asynchronous call does not throw for an unknown name. It returns
        // an operation that is already done.
        var op = SceneManager.LoadSceneAsync("Nowhere");
        Assert.True(op.isDone);
    }

    [Fact]
    public void SceneFromADescriptionInTheResources()
    {
        using var dir = new TempDir();
        var saved = Application.resourcesPath;
        try
        {
            Application.resourcesPath = dir.Path;
            // The scene name becomes the file path Scenes/Map01.json. Components are given by
            // their short type name, and the remaining keys set fields or flags.
            dir.Write("Scenes/Map01.json", """
                { "name": "Map01", "objects": [
                  { "name": "Lane", "position": [0, 0, 9], "children": [
                      { "name": "Pins", "active": false, "components": [ { "type": "Marker", "m_Speed": 2.5 } ] },
                      { "name": "Sign", "components": [ { "type": "Marker", "enabled": false } ] } ] } ] }
                """);
            var host = Make();
            SceneManager.LoadScene("Map01");
            var lane = GameObject.Find("Lane")!;
            Assert.Equal(9f, lane.transform.position.Z);
            // Pins is inactive, so it is reached through its parent's transform; GameObject.Find
            // passes over inactive objects.
            var pins = lane.transform.Find("Pins")!;
            Assert.False(pins.gameObject.activeSelf);
            Assert.Equal(2.5f, pins.GetComponent<Marker>()!.m_Speed);
            var sign = lane.transform.Find("Sign")!.GetComponent<Marker>()!;
            Assert.False(sign.enabled);
            host.Step();
            // Sign is active in the scene, so only the disabled component keeps Start from
            // running.
            Assert.Equal(0, sign.Starts);
        }
        finally { Application.resourcesPath = saved; }
    }
}
