using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Sends an event to the first component up the hierarchy (from an object) that handles it.</summary>
public static class ExecuteEvents
{
    /// <summary>The object that handles <typeparamref name="T"/>: <paramref name="go"/> or its nearest ancestor with an enabled handler.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        foreach (var c in go.GetComponents<T>())
            if (c is not Behaviour b || b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled handler of <paramref name="go"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go is null || go.IsDestroyed) return false;
        var any = false;
        foreach (var c in go.GetComponents<T>())
        {
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            any = true;
            try { call(c, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    /// <summary>Sends the event to the handler found up the hierarchy; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, data, call);
        return target;
    }
}
