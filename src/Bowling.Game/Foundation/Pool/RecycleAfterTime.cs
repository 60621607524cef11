using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Returns its object to its pool (or deactivates it) a set time after it was enabled.</summary>
public sealed class RecycleAfterTime : MonoBehaviour
{
    public float m_Timeout = 1f;
    public float m_EndTime;

    protected override void OnEnable() => m_EndTime = Time.time + m_Timeout;

    protected override void LateUpdate()
    {
        if (Time.time < m_EndTime) return;
        var pooled = GetComponent<IPoolObject>();
        // An object whose pool is gone would otherwise stay out for ever: it is switched off instead.
        if (pooled is { PoolContainer: not null }) pooled.Despawn();
        else gameObject.SetActive(false);
    }
}
