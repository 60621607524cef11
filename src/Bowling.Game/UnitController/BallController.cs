using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The bowling ball: placed at rest, thrown once, bent by spin while it rolls; reports its contacts and the end of
/// its run to the in-game root, which passes them to the current game controller.
/// </summary>
public sealed class BallController : MonoBehaviour
{
    public enum State { Idle = 0, Rolling = 1, Gutter = 2, HitPin = 3, End = 4 }

    /// <summary>World z from which the first pin contact counts as a hit for the camera and haptics.</summary>
    public static float HitZoneMax = 19f;
    public const float DefaultRadius = 0.1133173f;
    /// <summary>Seconds of slow forward speed after which the run is over.</summary>
    public const float StopTime = 2f;
    public const float StopSpeed = 0.05f;
    public const float SpinMax = 40f;

    float m_Radius = DefaultRadius;
    StateMachine<State>? m_Fsm;
    float m_SpinSpeed;
    Rigidbody? m_Rigidbody;
    float m_StopElapsedTime;
    bool m_SendPinHit;
    GameObject? m_SpeedUpEffect;
    float m_ForceWeight;
    Vector3 m_HitFirstPin;
    SimpleShadow? m_Shadow;

    public float Radius => m_Radius;
    public Rigidbody? Rigidbody => m_Rigidbody;
    public State CurrentState => m_Fsm?.State ?? State.Idle;
    public float SpinSpeed => m_SpinSpeed;
    public float StopElapsedTime => m_StopElapsedTime;
    public float ForceWeight => m_ForceWeight;
    public GameObject? SpeedUpEffect => m_SpeedUpEffect;

    /// <summary>Where the hit reports go: the controller that created the ball. A ball made elsewhere (the lobby's, a
    /// test lane's) reports to the application's receiver (<see cref="IGameApp.BallReports"/>).</summary>
    public IBallReports? Owner { get; set; }

    IBallReports Reports => Owner ?? PlayViewHooks.App.BallReports;

    protected override void Awake()
    {
        var sphere = GetComponentInChildren<SphereCollider>(true);
        if (sphere is not null)
        {
            sphere.radius *= 0.95f;
            m_Radius = sphere.radius * MathF.Abs(sphere.transform.lossyScale.X);
        }
        m_Rigidbody = GetComponentInChildren<Rigidbody>(true);
        m_Shadow = GetComponentInChildren<SimpleShadow>(true);
        if (m_Shadow is null && transform.Find(nameof(SimpleShadow)) is { } shadowObject)
            m_Shadow = shadowObject.gameObject.AddComponent<SimpleShadow>();
        m_Fsm = StateMachine<State>.Initialize(this);
        m_Fsm.ChangeState(State.Idle);
    }

    public void Init() => m_Fsm?.ChangeState(State.Idle, StateTransition.Overwrite);

    /// <summary>Throws the ball along <paramref name="dir"/> (horizontal part only) with the equipment's power.</summary>
    public void Shot(Vector3 dir, float weight)
    {
        if (m_Rigidbody is null || m_Fsm is null) return;
        m_ForceWeight = weight;
        m_Rigidbody.useGravity = true;
        m_Rigidbody.isKinematic = false;
        m_Rigidbody.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        flat = flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
        m_Rigidbody.AddForce(flat * (weight * 0.2f + 178f), ForceMode.Force);
        m_Rigidbody.maxAngularVelocity = weight * 0.1f + 35f;
        m_Rigidbody.AddTorque(new Vector3(2f, 0f, 0f), ForceMode.Force);
        SoundManager.instance.PlayOneShot("se_rolling", 1f);
        m_Fsm.ChangeState(State.Rolling, StateTransition.Overwrite);
    }

    public void InitSpin() => m_SpinSpeed = 0f;

    /// <summary>One spin sample: a positive sample (finger moving right) pushes the ball to the right.</summary>
    public void Spin(float xDistance, float weight)
    {
        if (m_Rigidbody is null || CurrentState != State.Rolling) return;
        var x = xDistance * 25f;
        m_SpinSpeed += (x + x * 0.8f + x * weight / 10f) * Time.deltaTime;
        m_SpinSpeed = Mathf.Clamp(m_SpinSpeed, -SpinMax, SpinMax);
        m_Rigidbody.AddTorque(VectorUtil.Up * (m_SpinSpeed * -4e-6f), ForceMode.Force);
        m_Rigidbody.AddForce(VectorUtil.Right * m_SpinSpeed, ForceMode.Force);
    }

    public bool IsHitZone() => transform.position.Z >= HitZoneMax;

    /// <summary>Hands the ball to replay playback: it is moved from outside and still reports its contacts.</summary>
    public void SetReplay()
    {
        if (m_Rigidbody is null || CurrentState != State.Idle) return;
        m_Rigidbody.useGravity = false;
        m_Rigidbody.isKinematic = true;
        m_Rigidbody.maxAngularVelocity = 25f;
        m_Fsm!.ChangeState(State.Rolling, StateTransition.Overwrite);
    }

    public void Despawn() { }

    public void AttachSpeedUpEffect()
    {
        if (m_SpeedUpEffect is not null && m_SpeedUpEffect) { m_SpeedUpEffect.SetActive(true); return; }
        var template = Resources.LoadTemplate("Ball/Eff_BallSpeedUp");
        if (template is null) return;
        m_SpeedUpEffect = Instantiate(template, transform, false);
        m_SpeedUpEffect.SetActive(true);
    }

    public void DetachSpeedUpEffect()
    {
        if (m_SpeedUpEffect is not null && m_SpeedUpEffect) m_SpeedUpEffect.SetActive(false);
    }

    // ---- states ----

    void Idle_Enter()
    {
        m_ForceWeight = 0f;
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.useGravity = true;
            m_Rigidbody.collisionDetectionMode = CollisionDetectionMode.Discrete;
            m_Rigidbody.isKinematic = true;
            m_Rigidbody.velocity = Vector3.Zero;
            m_Rigidbody.angularVelocity = Vector3.Zero;
            m_Rigidbody.maxAngularVelocity = 30f;
        }
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        if (Physics.Raycast(new Ray(new Vector3(0f, 100f, 0f), -VectorUtil.Up), out var hit, 1000f, LayerMask.GetMask("StageFloor")))
        {
            transform.position = hit.point + VectorUtil.Up * m_Radius;
            m_Shadow?.Init(hit.point.Y);
        }
        m_SpinSpeed = 0f;
        m_StopElapsedTime = 0f;
        m_SendPinHit = false;
        m_HitFirstPin = Vector3.Zero;
        DetachSpeedUpEffect();
    }

    void Rolling_FixedUpdate()
    {
        if (m_Rigidbody is null || m_Rigidbody.isKinematic) return;
        m_Rigidbody.AddTorque(VectorUtil.Forward * (Time.deltaTime * 1e-7f), ForceMode.Force);
    }

    bool IsRunning => CurrentState is State.Rolling or State.Gutter or State.HitPin;

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsRunning) return;
        var other = collision.gameObject;
        if (other.name.Contains("Gutter"))
        {
            if (CurrentState != State.Rolling || m_Rigidbody is null) return;
            var v = m_Rigidbody.velocity;
            m_Rigidbody.velocity = new Vector3(v.X, v.Y, 6f);
            Reports.HitGutter();
            m_Fsm!.ChangeState(State.Gutter, StateTransition.Overwrite);
            return;
        }
        // Pins are the objects named "Pin…"; lane parts whose names also say "Pin" (the pin decks) are not on the pin layer.
        var pin = other.GetComponentInParent<PinController>();
        var pinObject = pin is not null ? pin.gameObject : other;
        if (!pinObject.name.Contains("Pin")) return;
        if (pin is null && other.layer != LayerMask.NameToLayer("Pin")) return;
        var pinPos = pinObject.transform.position;
        if (CurrentState == State.Rolling && !m_SendPinHit && transform.position.Z >= HitZoneMax)
        {
            m_SendPinHit = true;
            Reports.HitFirstPin(transform);
            m_HitFirstPin = pinPos;
            m_Fsm!.ChangeState(State.HitPin, StateTransition.Overwrite);
        }
        if (pin is not null) Reports.HitPin(pin);
        var volume = Mathf.Clamp(0.5f - Vector3.Distance(m_HitFirstPin, pinPos), 0f, 1f) + 0.5f;
        SoundManager.instance.PlayOneShot("se_spare1", volume);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsRunning) return;
        if (other.gameObject.name.Contains("HitCamera")) Reports.StopCamera();
    }

    protected override void LateUpdate()
    {
        if (!IsRunning) return;
        var p = transform.position;
        if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z) || p.Y < -1f)
        {
            End();
            return;
        }
        if (m_Rigidbody is not null && !m_Rigidbody.isKinematic && m_Rigidbody.velocity.Z <= StopSpeed)
        {
            if (m_StopElapsedTime >= StopTime) End();
            m_StopElapsedTime += Time.deltaTime;
        }
    }

    void End()
    {
        Reports.HitEnd();
        m_Fsm!.ChangeState(State.End, StateTransition.Overwrite);
    }
}

