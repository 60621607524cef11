using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>
/// A scripted obstacle with two states: "Idle" (its first behaviour) and "HitByBall", entered when the ball touches
/// it, in which it reacts once (stops, sinks into the floor, topples or rises). Hiding and showing its object brings
/// it back to "Idle" at the pose it had when it was set up.
/// </summary>
public sealed class ObstacleScript : MonoBehaviour
{
    public const string Idle = "Idle";
    public const string HitByBall = "HitByBall";

    public enum Reaction { Stop, Sink, Topple, Rise }

    public string activeStateName = Idle;
    public Reaction onHit = Reaction.Stop;
    /// <summary>How far it sinks or rises (metres) or how far it topples (degrees).</summary>
    public float amount = 0.3f;
    public float duration = 0.4f;

    bool m_HasPose;
    Vector3 m_StartPosition;
    Quaternion m_StartRotation;

    protected override void Awake()
    {
        m_StartPosition = transform.localPosition;
        m_StartRotation = transform.localRotation;
        m_HasPose = true;
    }

    protected override void OnEnable()
    {
        if (activeStateName == Idle) return;
        activeStateName = Idle;
        Tweens.Kill(this);
        if (m_HasPose)
        {
            transform.localPosition = m_StartPosition;
            transform.localRotation = m_StartRotation;
        }
        foreach (var anim in GetComponents<TweenAnimation>()) anim.DORestart();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (activeStateName != Idle) return;
        var ball = LayerMask.NameToLayer("Ball");
        var body = collision.rigidbody;
        if (collision.gameObject.layer != ball && (body is null || body.gameObject.layer != ball)) return;
        Enter();
    }

    /// <summary>Enters "HitByBall" and plays the reaction.</summary>
    public void Enter()
    {
        if (activeStateName == HitByBall) return;
        activeStateName = HitByBall;
        foreach (var anim in GetComponents<TweenAnimation>()) anim.DOPause();
        var t = transform;
        switch (onHit)
        {
            case Reaction.Sink:
                t.DOLocalMoveY(t.localPosition.Y - amount, duration).SetEase(Ease.InQuad).SetId(this);
                break;
            case Reaction.Rise:
                t.DOLocalMoveY(t.localPosition.Y + amount, duration).SetEase(Ease.OutQuad).SetId(this);
                break;
            case Reaction.Topple:
                t.DOLocalRotateBy(VectorUtil.Right, amount, duration).SetEase(Ease.InQuad).SetId(this);
                break;
        }
    }
}
