/*
 * Drives the lane camera through a state machine. The public methods store or clear the target
 * where needed and switch state; the state machine then runs the handlers named after the state,
 * such as BallMove_FixedUpdate, which set the pose directly or start a tween. Awake records the
 * home pose that Ready, Preview, Gutter02 and the opponent and lobby views work from, so it has to
 * run before them. The target stays set across states until another call replaces it or Stop
 * clears it.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The game camera of a lane scene. The modes only change its state; every motion is computed here.
/// The pose the camera has when it is created is its home pose behind the foul line.
/// </summary>
public sealed class CameraController : MonoBehaviour
{
    public enum States
    {
        Ready = 0, Preview = 1, BallMove = 2, BallMovePin100 = 3, Gutter = 4, Gutter02 = 5, OpponetWaiting = 6,
        OpponetMove = 7, OpponetIdle = 8, Lobby = 9, Stop = 10, HitPin = 11,
    }

    /// <summary>Where the camera looks when the ball reaches the pins.</summary>
    public static readonly Vector3 PinLookPoint = new(0f, 0.1f, 21f);
    static readonly Vector3 WaitLookPoint = new(0f, 0f, 2f);

    StateMachine<States>? m_Fsm;
    Transform? m_Target;
    Vector3 m_OriginalPosition;
    Vector3 m_OriginalEulerAngles;

    public Transform? Target => m_Target;
    public Vector3 HomePosition => m_OriginalPosition;
    public Vector3 HomeEulerAngles => m_OriginalEulerAngles;

    protected override void Awake()
    {
        m_OriginalPosition = transform.position;
        m_OriginalEulerAngles = transform.eulerAngles;
        m_Fsm = StateMachine<States>.Initialize(this);
    }

    StateMachine<States> Fsm => m_Fsm ??= StateMachine<States>.Initialize(this);

    public void Init(Transform? target) { m_Target = target; Change(States.Ready); }
    public void Preview() => Change(States.Preview);
    public void Shot(Transform? target) { m_Target = target; Change(States.BallMove); }
    public void ShotPin100(Transform? target) { m_Target = target; Change(States.BallMovePin100); }
    /// <summary>
    /// The target is stored before the state changes because HitPin_Enter reads its X to pick a
    /// side.
    /// </summary>
    public void HitPin(Transform? target) { m_Target = target; Change(States.HitPin); }
    public void Stop() { m_Target = null; Change(States.Stop); }
    public void HitGutter() => Change(States.Gutter);
    public void HitGutter02() => Change(States.Gutter02);
    public void OpponetWaiting(Transform? target) { m_Target = target; Change(States.OpponetWaiting); }
    public void OpponetMove(Transform? target) { m_Target = target; Change(States.OpponetMove); }
    public void Lobby() => Change(States.Lobby);
    public States GetState() => Fsm.State;

    // Only a state that starts a move of its own or steers the camera every step takes it over from a move still
    // running; the others leave it running (a late Stop must not cut the gutter ball's way home).
    void Change(States next) => Fsm.ChangeState(next, StateTransition.Overwrite);

    void KillMoves() => Tweens.Kill(transform);

    void SetHome()
    {
        transform.eulerAngles = m_OriginalEulerAngles;
        transform.position = m_OriginalPosition;
    }

    /// <summary>
    /// Beyond the null check, this asks the engine's own bool conversion, which in the Unity manner
    /// is false for a destroyed object.
    /// </summary>
    bool HasTarget => m_Target is not null && m_Target;

    // ---- states ----

    void Ready_Enter() => SetHome();

    void Preview_Enter()
    {
        KillMoves();
        transform.eulerAngles = m_OriginalEulerAngles;
        // Starts 20 units down the lane and glides back home in 3 seconds; a move left running
        // would fight this one for the position.
        transform.position = m_OriginalPosition + VectorUtil.Forward * 20f;
        transform.DOMove(m_OriginalPosition, 3f);
    }

    void BallMove_Enter() => KillMoves();

    void BallMove_FixedUpdate()
    {
        if (!HasTarget) return;
        var p = m_Target!.position;
        // Closes a share of the remaining gap each step: 0.2 of it at a step of 0.02 s. The clamp
        // stops a step longer than 0.1 s from overshooting.
        var k = Mathf.Clamp(Time.deltaTime * 10f, 0f, 1f);
        var c = transform.position;
        transform.position = new Vector3(
            Mathf.LerpUnclamped(c.X, 0f, k),
            Mathf.LerpUnclamped(c.Y, p.Y + 0.3f, k),
            Mathf.LerpUnclamped(c.Z, p.Z - 1f, k));
    }

    void BallMovePin100_Enter() => KillMoves();

    void BallMovePin100_FixedUpdate()
    {
        if (!HasTarget) return;
        var p = m_Target!.position;
        var k = Mathf.Clamp(Time.deltaTime * 6f, 0f, 1f);
        var c = transform.position;
        // Follows more softly than BallMove (0.12 of the gap at 0.02 s), and lets X drift with the
        // ball by at most 0.1 either side of the centre.
        transform.position = new Vector3(
            Mathf.LerpUnclamped(c.X, Mathf.Clamp(p.X, -0.1f, 0.1f), k),
            Mathf.LerpUnclamped(c.Y, p.Y + 0.3f, k),
            Mathf.LerpUnclamped(c.Z, p.Z - 1.2f, k));
    }

    IEnumerator HitPin_Enter()
    {
        var pos = transform.position;
        if (HasTarget)
        {
            pos += VectorUtil.Up * 0.7f;
            // Steps to the side away from the target: a ball at X -0.2 or exactly 0 shifts the
            // camera by +0.3, one at 0.2 by -0.3.
            pos += VectorUtil.Right * (m_Target!.position.X <= 0f ? 0.3f : -0.3f);
            transform.position = pos;
        }
        transform.LookAt(PinLookPoint);
        yield return null;
    }

    void Gutter_FixedUpdate()
    {
        if (HasTarget) transform.LookAt(m_Target!.position);
    }

    void Gutter02_Enter()
    {
        KillMoves();
        // Tweens only the position, so the rotation stays as the previous state left it.
        transform.DOMove(m_OriginalPosition, 3f).SetEase(Ease.InOutQuad);
    }

    void OpponetWaiting_Enter()
    {
        SetHome();
        transform.position += VectorUtil.Right * 0.5f;
        transform.LookAt(WaitLookPoint);
    }

    void OpponetMove_Enter() => KillMoves();

    void OpponetMove_LateUpdate()
    {
        if (!HasTarget) return;
        var target = m_Target!.position;
        // Measured from the home position, not from the moving camera: below 5 the camera waits,
        // from 5 to 19 it follows, and beyond 19 it enters OpponetIdle, which has no handler and
        // so holds the pose.
        var d = Vector3.Distance(m_OriginalPosition, target);
        if (d > 19f) { Change(States.OpponetIdle); return; }
        if (d < 5f) return;
        var look = VectorUtil.LookRotation(target - transform.position, VectorUtil.Up);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Time.deltaTime * 0.2f);
        var pos = transform.position;
        // Advances about 4.5 units per second (15 * 0.3), or 0.09 in a 0.02 s frame, whatever the
        // target's speed.
        transform.position = Vector3.Lerp(pos, pos + VectorUtil.Forward * 15f, Mathf.Clamp(Time.deltaTime * 0.3f, 0f, 1f));
    }

    void Lobby_Enter()
    {
        KillMoves();
        SetHome();
        transform.position += VectorUtil.Right * 0.5f;
        transform.LookAt(WaitLookPoint);
        // Sways endlessly between the shifted X and 0.1 less; the end point is read from the
        // current position, so the shift must come first.
        transform.DOMoveX(transform.position.X - 0.1f, 4f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// The sway has no end of its own and would go on moving the camera in the next state.
    /// </summary>
    void Lobby_Exit() => Tweens.Pause(transform);

    // Stop: nothing on entry; the camera stays where it is (or finishes the move it is making).
}
