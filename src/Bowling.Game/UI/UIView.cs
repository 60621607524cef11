using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// A screen or popup on the one canvas. The view manager pushes it by class with a message and an optional result
/// callback; it shows in <see cref="ShowView"/> and hides in <see cref="HideView"/>. A transparent view leaves the view
/// below it on screen (that view gets <see cref="HideTransparentView"/>, which hides it too unless overridden).
/// </summary>
public abstract class UIView : MonoBehaviour
{
    public enum ViewRenderOption { Opaque = 0, Transparent = 1 }
    public enum ViewAnimOption { None = 0, In = 1 }

    public ViewRenderOption m_ViewRenderOption = ViewRenderOption.Opaque;
    public bool m_IsBackButton = true;
    Dictionary<string, object>? m_InMessage = new();
    Dictionary<string, object> m_OutMessage = new();

    public ViewRenderOption RenderOption { get => m_ViewRenderOption; set => m_ViewRenderOption = value; }
    public bool IsBackButton { get => m_IsBackButton; set => m_IsBackButton = value; }
    /// <summary>The message given by the pusher (possibly none).</summary>
    public Dictionary<string, object>? InMessage { get => m_InMessage; set => m_InMessage = value; }
    /// <summary>The message handed back to the pusher when the view is removed.</summary>
    public Dictionary<string, object> OutMessage { get => m_OutMessage; set => m_OutMessage = value ?? new(); }
    /// <summary>Called once with <see cref="OutMessage"/> when the view is removed.</summary>
    public Action<Dictionary<string, object>>? RetCallback { get; set; }

    /// <summary>Once, at start-up.</summary>
    public virtual void InitView() { }
    /// <summary>Once per push, before <see cref="ShowView"/>.</summary>
    public virtual void ShowViewFirst() { }
    /// <summary>Every time the view becomes (or is made) the front view, and on refresh.</summary>
    public virtual void ShowView() => gameObject.SetActive(true);
    /// <summary>When covered by an opaque view or removed.</summary>
    public virtual void HideView() => gameObject.SetActive(false);
    /// <summary>When covered by a transparent view.</summary>
    public virtual void HideTransparentView() => HideView();
    /// <summary>After the view left the stack.</summary>
    public virtual void RemoveView() { }

    /// <summary>The view manager.</summary>
    protected static UIViewManager Views => UIViewManager.instance;
    /// <summary>The player's profile.</summary>
    protected static User CurUser => AppManager.instance.User;

    /// <summary>A value of the in-message, or the fallback when it is missing or of another kind.</summary>
    protected T GetIn<T>(string key, T fallback)
    {
        if (m_InMessage is null || !m_InMessage.TryGetValue(key, out var v)) return fallback;
        if (v is T t) return t;
        try { return (T)Convert.ChangeType(v, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return fallback; }
    }

    /// <summary>Removes this view from the stack.</summary>
    public void Close() => Views.RemoveView(this);

    /// <summary>Whether this view is the front view.</summary>
    public bool IsFront => Views.GetFrontView() == this;
}
