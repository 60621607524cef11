namespace Bowling.Game;
public abstract class SingletonBehaviour<T> : Bowling.Engine.MonoBehaviour where T : SingletonBehaviour<T>, new()
{
    protected static T? s_instance;
    public static T instance { get { if (s_instance is null || s_instance.IsDestroyed) { s_instance = Bowling.Engine.GameObject.FindObjectOfType<T>(true); if (s_instance is null) { var go = new Bowling.Engine.GameObject(typeof(T).Name); s_instance = go.AddComponent<T>(); } Bowling.Engine.EngineObject.DontDestroyOnLoad(s_instance.gameObject); } return s_instance; } }
    public static bool HasInstance => s_instance is not null && !s_instance.IsDestroyed;
    public static void ForceDestroy() { if (s_instance is not null) Bowling.Engine.EngineObject.DestroyImmediate(s_instance.gameObject); s_instance = null; }
}
