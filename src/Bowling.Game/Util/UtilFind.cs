using Bowling.Engine;

namespace Bowling.Game;

public static class UtilFind
{
    /// <summary>The first object below <paramref name="root"/> (inactive ones included) named <paramref name="name"/>, or null.</summary>
    public static GameObject? Find(GameObject? root, string name)
    {
        if (root == null) return null;
        foreach (var t in root!.GetComponentsInChildren<Transform>(true))
            if (!ReferenceEquals(t.gameObject, root) && t.gameObject.name == name) return t.gameObject;
        return null;
    }

    public static T? Find<T>(GameObject? root, string name) where T : Component => Find(root, name)?.GetComponent<T>();
}
