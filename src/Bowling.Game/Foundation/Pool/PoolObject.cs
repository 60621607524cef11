using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The standard pooled-object component: remembers its pool and returns to it.</summary>
public sealed class PoolObject : MonoBehaviour, IPoolObject
{
    PoolContainer? m_Container;

    public PoolContainer? PoolContainer { get => m_Container; set => m_Container = value; }
    public Transform PoolTransform => transform;

    /// <summary>Back under the pool's item root, inactive; nothing when the object has no pool.</summary>
    public void Despawn()
    {
        if (m_Container == null) return;
        if (m_Container.Root != null) transform.SetParent(m_Container.Root);
        m_Container.Despawn(gameObject);
    }
}
