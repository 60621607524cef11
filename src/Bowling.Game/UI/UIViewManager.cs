using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Every view of the canvas (registered once) and the stack of open ones; the last entry is the front view. Also owns
/// the top bar, the bottom bar, the notice layer, the loading cover and the busy indicator.
/// </summary>
public sealed class UIViewManager : SingletonBehaviour<UIViewManager>
{
    /// <summary>The notice of something not built yet (a stage without its layout, a mode still to come).</summary>
    /// <summary>Text id of the notice for a part of the game that is not built yet.</summary>
    public const int NotBuiltTextId = 990;
    /// <summary>The notice for a part of the game that is not built yet, in the player's language.</summary>
    public static string NotBuiltNotice => UtilLocal.Get(NotBuiltTextId);

    public Canvas? m_Canvas;
    public readonly List<UIView> m_RegisteredViews = new();
    public readonly List<UIView> m_ActiveViews = new();
    public GameObject? m_Loading;
    public UITop? m_Top;
    public UIBottom? m_Bottom;
    public UICommon? m_Common;
    public GameObject? indicator;
    /// <summary>Raised after every push and removal.</summary>
    public Action? OnFrontViewChanged;

    public Canvas? Canvas => m_Canvas;
    public UITop? Top => m_Top;
    public UIBottom? Bottom => m_Bottom;
    public UICommon? Common => m_Common;
    public IReadOnlyList<UIView> ActiveViews => m_ActiveViews;

    /// <summary>Adds a view of the scene to the registered ones (once).</summary>
    public void Register(UIView view)
    {
        if (view is not null && !m_RegisteredViews.Contains(view)) m_RegisteredViews.Add(view);
        if (view is not null && view.GetComponent<UtilChangeBugFontChildAll>() is null) view.gameObject.AddComponent<UtilChangeBugFontChildAll>();
    }

    /// <summary>Start-up: every registered view initialises and hides (a view built later on first use does so then).</summary>
    public void Init()
    {
        foreach (var v in m_RegisteredViews.ToArray()) InitAndHide(v);
        m_Initialised = true;
    }

    static void InitAndHide(UIView? v)
    {
        if (v == null) return;
        try { v.InitView(); }
        catch (Exception e) { Debug.LogError($"{v.GetType().Name}.InitView: {e}"); }
        v.HideView();
    }

    readonly List<(Type Type, Func<UIView> Build)> m_Deferred = new();
    bool m_Initialised;

    /// <summary>Registers a view that is built the first time anything asks for it (a push, a look-up), so that start-up
    /// builds only the screens it shows. Once built it is registered like any other view.</summary>
    public void RegisterDeferred<T>(Func<T> build) where T : UIView => m_Deferred.Add((typeof(T), build));

    /// <summary>Whether a view of the screen is registered, built or still to be built (builds nothing).</summary>
    public bool IsRegistered(ScreenId id)
    {
        if (id == ScreenId.None) return false;
        foreach (var v in m_RegisteredViews) if (v != null && ScreenOf(v.GetType()) == id) return true;
        foreach (var d in m_Deferred) if (ScreenOf(d.Type) == id) return true;
        return false;
    }

    /// <summary>Builds every view still waiting for its first use (tools and checks that walk all views).</summary>
    public void BuildDeferred()
    {
        while (m_Deferred.Count > 0) BuildDeferred(0);
    }

    UIView? BuildDeferred(int index)
    {
        var (type, build) = m_Deferred[index];
        m_Deferred.RemoveAt(index);
        UIView? view = null;
        try { view = build(); }
        catch (Exception e) { Debug.LogError($"{type.Name}.Create: {e}"); }
        if (view is null) return null;
        Register(view);
        if (m_Initialised) InitAndHide(view);
        return view;
    }

    /// <summary>Builds the first waiting view of the type, or of the screen when no type is given.</summary>
    UIView? BuildDeferred(Type? type, ScreenId id = ScreenId.None)
    {
        for (var i = 0; i < m_Deferred.Count; i++)
            if (type is not null ? m_Deferred[i].Type == type : ScreenOf(m_Deferred[i].Type) == id) return BuildDeferred(i);
        return null;
    }

    public int GetCount() => m_ActiveViews.Count;

    public UIView? GetRegistered(Type type)
    {
        foreach (var v in m_RegisteredViews) if (v != null && v.GetType() == type) return v;
        return BuildDeferred(type);
    }

    public T? GetRegistered<T>() where T : UIView => GetRegistered(typeof(T)) as T;

    /// <summary>The registered screen of an id; none while that screen is not built.</summary>
    public UIView? GetRegistered(ScreenId id)
    {
        if (id == ScreenId.None) return null;
        foreach (var v in m_RegisteredViews) if (v != null && ScreenOf(v.GetType()) == id) return v;
        return BuildDeferred(null, id);
    }

    /// <summary>Pushes the screen of an id; none (nothing pushed) while that screen is not built.</summary>
    public UIView? PushView(ScreenId id, Dictionary<string, object>? message = null, Action<Dictionary<string, object>>? retCallback = null)
        => GetRegistered(id) is { } view ? PushView(view, message, retCallback) : null;

    static readonly Dictionary<Type, ScreenId> s_ScreenOf = new();

    /// <summary>The id of a view class: "UI" + the id's name; <see cref="ScreenId.None"/> for any other class.</summary>
    public static ScreenId ScreenOf(Type viewType)
    {
        lock (s_ScreenOf)
        {
            if (s_ScreenOf.TryGetValue(viewType, out var id)) return id;
            var name = viewType.Name;
            id = name.StartsWith("UI", StringComparison.Ordinal) && Enum.TryParse<ScreenId>(name[2..], out var parsed)
                 && Enum.IsDefined(parsed) && parsed.ToString() == name[2..] ? parsed : ScreenId.None;
            s_ScreenOf[viewType] = id;
            return id;
        }
    }

    public UIView? Find(Type type)
    {
        foreach (var v in m_ActiveViews) if (v != null && v.GetType() == type) return v;
        return null;
    }

    public T? Find<T>() where T : UIView => Find(typeof(T)) as T;

    public UIView? PushView(Type type, Dictionary<string, object>? message = null, Action<Dictionary<string, object>>? retCallback = null)
        => PushView(GetRegistered(type), message, retCallback);

    public T? PushView<T>(Dictionary<string, object>? message = null, Action<Dictionary<string, object>>? retCallback = null) where T : UIView
        => PushView(GetRegistered(typeof(T)), message, retCallback) as T;

    public UIView? PushView(UIView? view, Dictionary<string, object>? message, Action<Dictionary<string, object>>? retCallback)
    {
        DropDestroyed();
        if (view is null || !view) return null;
        if (m_ActiveViews.Count > 0)
        {
            var front = m_ActiveViews[^1];
            if (view.RenderOption == UIView.ViewRenderOption.Transparent) front.HideTransparentView();
            else front.HideView();
        }
        m_ActiveViews.Add(view);
        view.InMessage = message;
        view.RetCallback = retCallback;
        // The newest view draws over the others.
        view.transform.SetAsLastSibling();
        view.ShowViewFirst();
        view.ShowView();
        RaiseFrontViewChanged();
        return view;
    }

    public bool RemoveView(UIView? view)
    {
        if (m_ActiveViews.Count == 0) return false;
        DropDestroyed();
        if (view is not null) m_ActiveViews.Remove(view);
        if (view is not null && view)
        {
            view.HideView();
            var cb = view.RetCallback;
            if (cb is not null)
            {
                view.RetCallback = null;
                try { cb(view.OutMessage); }
                catch (Exception e) { Debug.LogError($"{view.GetType().Name} result: {e}"); }
            }
            view.RemoveView();
        }
        if (m_ActiveViews.Count > 0) m_ActiveViews[^1].ShowView();
        RaiseFrontViewChanged();
        return true;
    }

    public void RemoveAll()
    {
        for (var i = m_ActiveViews.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActiveViews.Count) continue;
            var v = m_ActiveViews[i];
            if (v != null) RemoveView(v);
        }
        m_ActiveViews.Clear();
    }

    /// <summary>The back key: closes the front view unless it is the only one or refuses the back key.</summary>
    public bool BackView()
    {
        if (m_ActiveViews.Count <= 1) return false;
        var front = m_ActiveViews[^1];
        return front.IsBackButton && RemoveView(front);
    }

    /// <summary>Brings a view to the front without a new push (no first show, no message, no front-changed event).</summary>
    public void SetFront(UIView view)
    {
        m_ActiveViews.Remove(view);
        if (m_ActiveViews.Count > 0 && view.RenderOption == UIView.ViewRenderOption.Opaque) m_ActiveViews[^1].HideView();
        m_ActiveViews.Add(view);
        view.transform.SetAsLastSibling();
        view.ShowView();
    }

    public UIView? GetFrontView() => m_ActiveViews.Count > 0 ? m_ActiveViews[^1] : null;

    /// <summary>Shows every stacked view whose object is active again (a refresh after the profile changed).</summary>
    public void UpdateActiveViewAll()
    {
        foreach (var v in m_ActiveViews.ToArray())
            if (v != null && v.gameObject.activeSelf) v.ShowView();
    }

    public void DestroyView(UIView? view) { if (view != null) Destroy(view!.gameObject); }

    public UIMessageBox? ShowMessageBox(string title, string message, Action? ok, Action? cancel)
    {
        var box = PushView<UIMessageBox>();
        box?.Create(title, message, ok, cancel);
        return box;
    }

    public UIMessageBox? ShowMessageBox(string title, string message, Action? ok)
    {
        var box = PushView<UIMessageBox>();
        box?.Create(title, message, ok);
        return box;
    }

    public UIMessageBox? ShowGoldMessageBox(Action? ok, Action? cancel)
    {
        var box = PushView<UIMessageBox>();
        box?.CreateBuyGold(ok, cancel);
        return box;
    }

    public void ShowLoading() => UIKit.Show(m_Loading, true);
    public void StopLoading() => UIKit.Show(m_Loading, false);
    public bool IsLoading => m_Loading is not null && m_Loading && m_Loading.activeSelf;
    public void ShowIndicator() => UIKit.Show(indicator, true);
    public void StopIndicator() => UIKit.Show(indicator, false);

    /// <summary>The notice for a rewarded video that is not there: no network, or none available.</summary>
    public void ShowAdRewardError(VideoAdManager.RewardError rewardError)
        => m_Common?.ShowTextNotice(UtilLocal.Get(rewardError == VideoAdManager.RewardError.NoNetwork ? 216 : 121));

    /// <summary>A short text notice over everything.</summary>
    public void ShowTextNotice(string message, float seconds = 1.5f) => m_Common?.ShowTextNotice(message, seconds);

    void DropDestroyed()
    {
        for (var i = m_ActiveViews.Count - 1; i >= 0; i--)
            if (m_ActiveViews[i] == null) m_ActiveViews.RemoveAt(i);
    }

    void RaiseFrontViewChanged()
    {
        try { OnFrontViewChanged?.Invoke(); }
        catch (Exception e) { Debug.LogError("front view changed: " + e); }
    }
}
