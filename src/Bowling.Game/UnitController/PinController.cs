using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game;

/// <summary>
/// One bowling pin: decides whether it has been knocked down and whether it is still wobbling.
/// A designed pin may ride on a moving object until the ball or another pin touches it.
/// </summary>
public sealed class PinController : MonoBehaviour
{
    public enum PinType { Normal = 0, FollowTarget = 1, Replay = 2 }

    /// <summary>A hit pin farther than this from its reference position is down.</summary>
    public const float KnockDownDistance = 0.05f;
    /// <summary>A hit pin whose up axis has a smaller dot product with the world up is down (tilted by about 41.4 degrees).</summary>
    public const float KnockDownUpDot = 0.75f;
    /// <summary>A pin turning at least this fast (squared radians per second) is still moving.</summary>
    public const float MoveAngularSpeedSqr = 0.025f;
    public const float MaxAngularVelocity = 10f;
    public const float ReleaseForce = 4f;

    Vector3 m_HitPosition;
    int m_PinNumber;
    Rigidbody? m_RigidBody;
    bool m_Hit;
    PinType m_PinType = PinType.Normal;

    public int PinNumber { get => m_PinNumber; set => m_PinNumber = value; }
    public Vector3 HitPosition => m_HitPosition;
    public bool IsHit => m_Hit;
    public PinType Type => m_PinType;
    public Rigidbody? Body => m_RigidBody;

    protected override void Awake()
    {
        m_RigidBody = GetComponent<Rigidbody>() ?? GetComponentInChildren<Rigidbody>(true);
        if (m_RigidBody is not null) m_RigidBody.maxAngularVelocity = MaxAngularVelocity;
        m_HitPosition = transform.position;
    }

    /// <summary>Marks the pin as touched, as a contact with the ball or another pin does.</summary>
    internal void MarkHit() => m_Hit = true;

    /// <summary>Takes the pin's current position as the place it was set at (called by whoever places a new pin).</summary>
    public void SetPlaced() => m_HitPosition = transform.position;

    Collider[] Colliders => GetComponentsInChildren<Collider>(true);

    /// <summary>Makes the pin ready for a roll: at rest, upright where it stands, on the floor.</summary>
    public void Init()
    {
        ZeroMotion();
        SetRotation(Quaternion.Identity);
        m_Hit = false;
        // A riding pin still carried (kinematic) stays a trigger; one already released is a free pin standing on
        // whatever it landed on: a trigger with a dynamic body would fall through the lane.
        if (m_PinType == PinType.FollowTarget && (m_RigidBody is null || m_RigidBody.isKinematic))
        {
            foreach (var c in Colliders) c.isTrigger = true;
            return;
        }
        var mask = ~LayerMask.GetMask("Pin");
        var origin = transform.position + VectorUtil.Up * 0.1f;
        if (Physics.Raycast(new Ray(origin, -VectorUtil.Up), out var hit, 1f, mask, QueryTriggerInteraction.Ignore))
        {
            SetPosition(hit.point);
            ZeroMotion();
        }
    }

    /// <summary>Puts a designed pin onto its moving object, keeping its designed offset from it.</summary>
    public void InitFollowTarget(PinData pinData)
    {
        m_PinType = PinType.FollowTarget;
        var target = pinData.followTarget;
        if (target is null || !target) return;
        var pos = target.position + (transform.position - pinData.m_originalPosition);
        SetPosition(pos);
        transform.SetParent(target, true);
        if (m_RigidBody is not null)
        {
            m_RigidBody.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            m_RigidBody.isKinematic = true;
        }
        foreach (var c in Colliders) c.isTrigger = true;
        m_HitPosition = transform.position;
    }

    /// <summary>Hands the pin to replay playback.</summary>
    public void SetReplay()
    {
        if (m_RigidBody is not null)
        {
            m_RigidBody.useGravity = false;
            m_RigidBody.isKinematic = true;
            m_RigidBody.detectCollisions = false;
        }
        m_PinType = PinType.Replay;
        m_HitPosition = transform.position;
        m_Hit = true;
    }

    public bool IsKnockDown()
    {
        if (!gameObject.activeInHierarchy) return true;
        if (!m_Hit) return false;
        if (Vector3.Distance(transform.position, m_HitPosition) > KnockDownDistance) return true;
        return Vector3.Dot(transform.up, VectorUtil.Up) < KnockDownUpDot;
    }

    /// <summary>Whether the pin is still wobbling in place (the count waits for it).</summary>
    public bool IsMove()
    {
        if (!gameObject.activeInHierarchy || !m_Hit) return false;
        if (Vector3.Distance(transform.position, m_HitPosition) > KnockDownDistance) return false;
        var w = m_RigidBody?.angularVelocity ?? Vector3.Zero;
        return w.LengthSquared() >= MoveAngularSpeedSqr;
    }

    static bool IsBallOrPin(GameObject? go)
    {
        if (go is null) return false;
        var layer = go.layer;
        return layer == LayerMask.NameToLayer("Ball") || layer == LayerMask.NameToLayer("Pin");
    }

    static bool IsBallOrPin(Collider c) => IsBallOrPin(c.gameObject) || IsBallOrPin(c.attachedRigidbody?.gameObject);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_Hit || collision.collider is null || !IsBallOrPin(collision.collider)) return;
        m_Hit = true;
        if (m_PinType == PinType.FollowTarget) transform.SetParent(null, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Hit || !IsBallOrPin(other)) return;
        var colliders = Colliders;
        if (colliders.Length == 0) return;
        if (m_RigidBody is not null)
        {
            m_RigidBody.isKinematic = false;
            m_RigidBody.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        foreach (var c in colliders) c.isTrigger = false;
        m_Hit = true;
        m_HitPosition = transform.position;
        var body = other.attachedRigidbody;
        if (body is null) return;
        var holder = new GameObject("temp_pin");
        holder.transform.position = transform.position;
        transform.SetParent(holder.transform, true);
        var v = body.velocity;
        if (v.Length() >= 1e-5f && m_RigidBody is not null)
            m_RigidBody.AddForce(Vector3.Normalize(v) * ReleaseForce, ForceMode.Force);
    }

    protected override void LateUpdate()
    {
        var p = transform.position;
        if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)) gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The holder made when a riding pin was released has no other use.
        var parent = transform.parent;
        if (parent is not null && parent && parent.gameObject.name == "temp_pin" && parent.childCount <= 1)
            Destroy(parent.gameObject);
    }

    void ZeroMotion()
    {
        if (m_RigidBody is null) return;
        m_RigidBody.velocity = Vector3.Zero;
        m_RigidBody.angularVelocity = Vector3.Zero;
    }

    void SetPosition(Vector3 p)
    {
        transform.position = p;
        if (m_RigidBody is not null && !m_RigidBody.isKinematic) m_RigidBody.position = p;
    }

    void SetRotation(Quaternion r)
    {
        transform.rotation = r;
        if (m_RigidBody is not null && !m_RigidBody.isKinematic) m_RigidBody.rotation = r;
    }
}
