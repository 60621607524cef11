using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Base of every manager: one shared instance per type, found among the loaded objects or made on a new object named
/// after the type on first use, and kept across scene loads. Start-up work belongs in the manager's own Init.
/// </summary>
public abstract class SingletonBehaviour<T> : MonoBehaviour where T : SingletonBehaviour<T>, new()
{
    protected static T? s_instance;

    // A fresh game loop (tests, restarts) starts without managers.
    static SingletonBehaviour() => GameLoop.ResetHooks += _ => s_instance = null;

    public static T instance
    {
        get
        {
            // A destroyed instance compares equal to null, so it is looked up again.
            if (s_instance != null) return s_instance;
            var name = typeof(T).Name;
            s_instance = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (s_instance == null)
            {
                Debug.Log("An instance of " + name + " is needed in the scene, but there is none.");
                var go = new GameObject(name);
                s_instance = go.AddComponent<T>();
                Debug.Log("An instance of " + name + " singleton was created");
            }
            if (s_instance.GetComponentInParent<DontDestroyObject>() is null) DontDestroyOnLoad(s_instance.gameObject);
            return s_instance;
        }
    }

    /// <summary>True while an instance exists (without making one).</summary>
    public static bool HasInstance => s_instance != null;

    /// <summary>Destroys the instance's object at once and forgets it.</summary>
    public static void ForceDestroy()
    {
        if (s_instance != null) DestroyImmediate(s_instance.gameObject);
        s_instance = null;
    }
}
