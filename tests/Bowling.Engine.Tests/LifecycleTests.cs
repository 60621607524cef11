/*
 * Pins down when the engine calls a behaviour's messages as objects are created, activated,
 * disabled and destroyed. Probe writes each message as name:message to a shared log, and
 * Probe.Take returns the entries since the last take and empties it, so every take also sets the
 * starting point for the next check. Probe.Fresh comes first in each test to give a new host,
 * which is then stepped by hand.
 */
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Awake and OnEnable run inside AddComponent, before any frame. Start waits for the first
    /// frame and comes ahead of that frame's FixedUpdate.
    /// </summary>
    [Fact]
    public void CallsRunInOrderFromCreationToDestruction()
    {
        var host = Probe.Fresh(0.02f);
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, Probe.Take());

        host.Step();
        Assert.Equal(new[] { "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate" }, Probe.Take());
        host.Step();
        Assert.Equal(new[] { "A:FixedUpdate", "A:Update", "A:LateUpdate" }, Probe.Take());

        // Destroy waits for the end of the frame: the object still runs this frame.
        EngineObject.Destroy(go);
        Assert.True(go != null);
        Assert.Empty(Probe.Take());
        host.Step();
        Assert.Equal(new[] { "A:FixedUpdate", "A:Update", "A:LateUpdate", "A:OnDisable", "A:OnDestroy" }, Probe.Take());
        // The variable still holds a reference; the engine's own equality is what makes a
        // destroyed object equal null.
        Assert.True(go == null);
        host.Step();
        Assert.Empty(Probe.Take());
    }

    [Fact]
    public void DestroyImmediateRunsAtOnceChildrenIncluded()
    {
        Probe.Fresh();
        var parent = new GameObject("P");
        parent.AddComponent<Probe>();
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        var probe = child.AddComponent<Probe>();
        // Drops the creation messages, so the count of 4 below is two probes with OnDisable and
        // OnDestroy each.
        Probe.Take();

        EngineObject.DestroyImmediate(parent);
        var log = Probe.Take();
        Assert.Equal(4, log.Count);
        // Order is checked within each object only; whether parent or child goes first is left
        // open.
        Assert.True(log.IndexOf("C:OnDisable") < log.IndexOf("C:OnDestroy"));
        Assert.True(log.IndexOf("P:OnDisable") < log.IndexOf("P:OnDestroy"));
        Assert.True(parent == null && child == null && probe == null);
        Assert.Null(GameObject.Find("C"));
    }

    /// <summary>
    /// At 0.1 s a frame, four frames reach 0.4 s and the object lives; the fifth reaches 0.5 s and
    /// removes it.
    /// </summary>
    [Fact]
    public void DestroyWithDelayWaitsThatMuchGameTime()
    {
        var host = Probe.Fresh(0.1f);
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.5f);
        host.RunFrames(4);
        Assert.True(go != null);
        host.RunFrames(1);
        Assert.True(go == null);
    }

    [Fact]
    public void InactiveObjectsWakeWhenActivatedAndStartOnlyOnce()
    {
        var host = Probe.Fresh();
        var go = new GameObject("A");
        // Must come before AddComponent, which would otherwise run Awake and OnEnable at once.
        go.SetActive(false);
        go.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Probe.Take());

        go.SetActive(true);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, Probe.Take());
        host.Step();
        Assert.Equal("A:Start", Probe.Take()[0]);

        go.SetActive(false);
        Assert.Equal(new[] { "A:OnDisable" }, Probe.Take());
        host.Step();
        Assert.Empty(Probe.Take());

        go.SetActive(true);
        host.Step();
        // The second activation brings OnEnable back, but neither Awake nor Start.
        Assert.Equal(new[] { "A:OnEnable", "A:FixedUpdate", "A:Update", "A:LateUpdate" }, Probe.Take());
    }

    [Fact]
    public void ChildOfInactiveParentDoesNotRunAndDisabledBehaviourSkipsOnEnable()
    {
        var host = Probe.Fresh();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C", parent.transform);
        child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Probe.Take());
        Assert.False(child.activeInHierarchy);
        // The child's own flag stays true; it is the parent's that makes it inactive in the
        // hierarchy.
        Assert.True(child.activeSelf);

        var other = new GameObject("D");
        // Keeping the object inactive gives time to clear enabled before Awake. Activation then
        // runs Awake alone, and OnEnable and Start wait until the behaviour is enabled.
        other.SetActive(false);
        var disabled = other.AddComponent<Probe>();
        disabled.enabled = false;
        other.SetActive(true);
        Assert.Equal(new[] { "D:Awake" }, Probe.Take());
        host.Step();
        Assert.Empty(Probe.Take());
        disabled.enabled = true;
        host.Step();
        Assert.Equal(new[] { "D:OnEnable", "D:Start", "D:FixedUpdate", "D:Update", "D:LateUpdate" }, Probe.Take());
    }

    sealed class Spawner : MonoBehaviour
    {
        public bool Spawned;
        protected internal override void Update()
        {
            // Without this guard the second frame would spawn another object and New:Start would
            // be logged more than once.
            if (Spawned) return;
            Spawned = true;
            new GameObject("New").AddComponent<Probe>();
        }
    }

    [Fact]
    public void ObjectMadeDuringUpdateStartsBeforeItsFirstUpdate()
    {
        var host = Probe.Fresh();
        new GameObject("S").AddComponent<Spawner>();
        // Two frames leave the engine free to start the new object in the spawning frame or in the
        // next one.
        host.RunFrames(2);
        var log = Probe.Take();
        Assert.Equal(new[] { "New:Awake", "New:OnEnable", "New:Start" }, log.Take(3));
        Assert.Equal(1, log.Count(e => e == "New:Start"));
        Assert.Contains("New:Update", log);
    }

    [Fact]
    public void RemovedComponentAndDestroyedObjectCompareEqualToNull()
    {
        var host = Probe.Fresh();
        var go = new GameObject("A");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        host.Step();
        Assert.True(p == null);
        Assert.True(go != null);
        // Assert.Null looks at the reference itself, so the lookup must return a real null here,
        // not a destroyed component that merely equals null.
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(EngineObject.IsAlive(p));
    }
}
