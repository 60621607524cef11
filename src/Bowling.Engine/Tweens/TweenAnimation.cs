using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// A tween animation set up on an object (as designers attach them in a scene): the tween is made by
/// <see cref="Create"/> when the object starts and again on every restart.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public string id = "";
    public bool autoPlay = true;
    public bool autoKill;
    /// <summary>Makes the tween; called with this component.</summary>
    public Func<TweenAnimation, Tween>? Create;
    Tween? m_Tween;
    bool m_HasStartState;
    Vector3 m_StartPos, m_StartScale; Quaternion m_StartRot;

    public Tween? tween => m_Tween;
    public bool IsPlaying => m_Tween is { IsPlaying: true };

    protected internal override void Awake()
    {
        m_StartPos = transform.localPosition; m_StartScale = transform.localScale; m_StartRot = transform.localRotation;
        m_HasStartState = true;
    }

    protected internal override void Start() { if (autoPlay && m_Tween is null) DORestart(); }

    /// <summary>Back to the state the object had when it was set up, then plays from the start.</summary>
    public void DORestart()
    {
        if (Create is null) return;
        m_Tween?.Kill();
        if (m_HasStartState) { transform.localPosition = m_StartPos; transform.localScale = m_StartScale; transform.localRotation = m_StartRot; }
        m_Tween = Create(this);
        m_Tween.SetAutoKill(autoKill);
        m_Tween.Target ??= this;
        m_Tween.Id ??= this;
    }
    public void DOPlay() { if (m_Tween is null) DORestart(); else m_Tween.Play(); }
    public void DOPause() => m_Tween?.Pause();
    public void DOKill() { m_Tween?.Kill(); m_Tween = null; }
    public void DOComplete() => m_Tween?.Complete();
    public void DOPlayForward() => DOPlay();

    protected internal override void OnDestroy() => m_Tween?.Kill();

    protected internal override void OnCloned() { base.OnCloned(); m_Tween = null; m_HasStartState = false; }

    /// <summary>Restarts every tween animation on the object and, when asked, on its children (inactive ones included).</summary>
    public static void RestartAll(GameObject go, bool includeChildren = true)
    {
        var anims = includeChildren ? go.GetComponentsInChildren<TweenAnimation>(true) : go.GetComponents<TweenAnimation>();
        foreach (var a in anims) a.DORestart();
    }
    public static void PauseAll(GameObject go) { foreach (var a in go.GetComponentsInChildren<TweenAnimation>(true)) a.DOPause(); }
}
