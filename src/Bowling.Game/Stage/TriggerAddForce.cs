using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>A trigger on the lane that pushes the ball along the trigger's forward axis and lights its speed-up effect.</summary>
public sealed class TriggerAddForce : MonoBehaviour
{
    public float force = 0.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != LayerMask.NameToLayer("Ball")) return;
        var body = other.attachedRigidbody;
        if (body is null) return;
        body.AddForce(transform.forward * force, ForceMode.Impulse);
        body.GetComponentInParent<BallController>()?.AttachSpeedUpEffect();
    }
}
