using Bowling.Engine;

namespace Bowling.Game;

/// <summary>An object that a pool hands out and takes back.</summary>
public interface IPoolObject
{
    /// <summary>The pool that owns the object, or none.</summary>
    PoolContainer? PoolContainer { get; set; }
    Transform PoolTransform { get; }
    /// <summary>Gives the object back to its pool.</summary>
    void Despawn();
}
