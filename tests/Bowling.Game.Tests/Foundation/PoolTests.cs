/*
 * Checks the object pool through its visible effects: which copies are active, where they hang in
 * the hierarchy and when they are destroyed. Make builds a template, a pool root and a separate
 * item root, and the tests then spawn and despawn copies and compare them with the pool's Stores
 * list. Tests that depend on destruction or timers also step the scope's host, since those effects
 * are checked after frames have run. Each test opens its GameTestScope before calling Make, so
 * that objects are created on the reset loop.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.Foundation;

public class PoolTests
{
    sealed class Counter : MonoBehaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// The build callback runs on the template before the pool is created, so components it adds
    /// are present in the copies.
    /// </summary>
    static (PoolContainer pool, GameObject template, Transform items) Make(int max, Action<GameObject>? build = null)
    {
        var template = GameObject.CreateTemplate("Effect");
        // The template stands away from the origin, so finding the copies at zero shows that the
        // pool does not keep the template's position.
        template.transform.position = new Vector3(5, 5, 5);
        template.AddComponent<Counter>();
        build?.Invoke(template);
        var root = new GameObject("PoolRoot");
        var items = new GameObject("Items", root.transform).transform;
        return (PoolContainer.CreatePool("fx", root, template, items, max), template, items);
    }

    [Fact]
    public void CreateMakesIdleCopiesUnderTheItemRoot()
    {
        using var scope = new GameTestScope();
        var (pool, _, items) = Make(3);
        Assert.Equal("fx", pool.Id);
        Assert.Same(items, pool.Root);
        Assert.Equal(3, pool.Stores.Count);
        foreach (var po in pool.Stores)
        {
            Assert.False(po.gameObject.activeSelf);
            Assert.Same(items, po.transform.parent);
            Assert.Equal(Vector3.Zero, po.transform.position);
            Assert.Same(pool, po.PoolContainer);
        }
        // A pool of size zero is allowed and starts with no copies.
        Assert.Empty(PoolContainer.CreatePool(new GameObject("Other"), GameObject.CreateTemplate("T"), items, 0).Stores);
    }

    [Fact]
    public void SpawnHandsOutIdleCopiesInOrderThenGrows()
    {
        using var scope = new GameTestScope();
        var (pool, _, _) = Make(3);
        var a = pool.Spawn()!;
        var b = pool.Spawn()!;
        var c = pool.Spawn()!;
        Assert.Equal(new[] { a, b, c }, pool.Stores.Select(p => p.gameObject));
        Assert.True(a.activeSelf && b.activeSelf && c.activeSelf);

        // The three copies are all in use, so this spawn has to add a fourth at the end of Stores.
        var d = pool.Spawn()!;
        Assert.Equal(4, pool.Stores.Count);
        Assert.Same(d, pool.Stores[3].gameObject);
        Assert.True(d.activeSelf);

        // With a, c and d still active, b is the one idle copy, so the next spawn must return it
        // and not grow the pool.
        pool.Despawn(b);
        Assert.False(b.activeSelf);
        Assert.Same(b, pool.Spawn());
        // Despawning null must pass without an exception.
        pool.Despawn(null);
    }

    [Fact]
    public void PooledObjectReturnsToTheItemRootFromAnywhere()
    {
        using var scope = new GameTestScope();
        var (pool, _, items) = Make(1);
        var go = pool.Spawn()!;
        var elsewhere = new GameObject("Elsewhere").transform;
        go.transform.SetParent(elsewhere);
        // The copy goes back through its own PoolObject, which knows its pool, so the caller needs
        // no reference to the pool and the current parent does not matter.
        go.GetComponent<PoolObject>()!.Despawn();
        Assert.Same(items, go.transform.parent);
        Assert.False(go.activeSelf);

        // A PoolObject that belongs to no pool ignores Despawn and its object stays active.
        var loose = new GameObject("Loose").AddComponent<PoolObject>();
        loose.Despawn();
        Assert.True(loose.gameObject.activeSelf);
    }

    [Fact]
    public void TemplateWithItsOwnPoolObjectKeepsJustThatOne()
    {
        using var scope = new GameTestScope();
        var (pool, _, _) = Make(2, t => t.AddComponent<PoolObject>());
        Assert.All(pool.Stores, po => Assert.Single(po.gameObject.GetComponents<PoolObject>()));
    }

    [Fact]
    public void DespawnAllAndDestroyingThePoolRemoveEveryCopy()
    {
        using var scope = new GameTestScope();
        var (pool, _, _) = Make(2);
        var copies = pool.Stores.Select(p => p.gameObject).ToList();
        pool.DespawnAll();
        // A frame runs before the checks, so removal may be deferred until then. The list still
        // holds the references; a destroyed object compares equal to null.
        scope.Host.Step();
        Assert.All(copies, c => Assert.True(c == null));
        Assert.Empty(pool.Stores);
        // An emptied pool does not grow again: Spawn gives null.
        Assert.Null(pool.Spawn());

        // The item root lies outside the pool's root, so destroying the root does not reach the
        // copies through the hierarchy; the pool itself has to remove them.
        var outside = new GameObject("OutsideItems").transform;
        var root = new GameObject("Root2");
        var other = PoolContainer.CreatePool(root, GameObject.CreateTemplate("T"), outside, 2);
        var spawned = other.Spawn()!;
        EngineObject.DestroyImmediate(root);
        scope.Host.Step();
        Assert.True(spawned == null);
        Assert.Equal(0, outside.childCount);
    }

    [Fact]
    public void RecycleAfterTimeReturnsToThePoolOrSwitchesOff()
    {
        // Frames of 1/8 s add up exactly, so the moment the time is reached is exact too.
        using var scope = new GameTestScope(0.125f);
        // Four frames of 0.125 s make the 0.5 s timeout: after three the timer stands at 0.375 s
        // and the copy is still active.
        var (pool, _, items) = Make(1, t => t.AddComponent<RecycleAfterTime>().m_Timeout = 0.5f);
        var go = pool.Spawn()!;
        go.transform.SetParent(null);
        scope.Host.RunFrames(3);
        Assert.True(go.activeSelf);
        scope.Host.RunFrames(1);
        Assert.False(go.activeSelf);
        Assert.Same(items, go.transform.parent);

        // Spawned again, the timer starts again.
        Assert.Same(go, pool.Spawn());
        scope.Host.RunFrames(3);
        Assert.True(go.activeSelf);
        scope.Host.RunFrames(1);
        Assert.False(go.activeSelf);

        // The object is inactive while the component is added, so the timeout is set before it is
        // first enabled. Having no pool, it is just switched off, after two frames (0.25 s).
        var loose = new GameObject("Loose");
        loose.SetActive(false);
        loose.AddComponent<RecycleAfterTime>().m_Timeout = 0.25f;
        loose.SetActive(true);
        scope.Host.RunFrames(1);
        Assert.True(loose.activeSelf);
        scope.Host.RunFrames(1);
        Assert.False(loose.activeSelf);
    }
}
