namespace Bowling.Engine;

/// <summary>Builds a scene: either code registered by name, or a scene description in the resources ("Scenes/" + name).</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>Static access to the running loop's scenes, in the usual engine style.</summary>
public static class SceneManager
{
    static SceneRegistry R => GameLoop.Current.Scenes;
    public static Scene GetActiveScene() => R.ActiveScene;
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.LoadScene(name, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.LoadSceneAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => R.UnloadSceneAsync(name);
    public static void Register(string name, SceneBuilder builder) => R.Register(name, builder);
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => GameLoop.Current.Scenes.SceneLoaded += value;
        remove => GameLoop.Current.Scenes.SceneLoaded -= value;
    }
}
