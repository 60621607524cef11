/*
 * Checks searching for children, changing parents and what an inactive parent does to an object
 * below it. The tests build small trees of named objects and compare local and world values before
 * and after a move. The second argument of SetParent decides which of the two is preserved.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Turning and scaling leave small rounding errors, so points are compared by distance and not
    /// for equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void FindChildByNameIncludingInactive()
    {
        Probe.Fresh();
        var root = new GameObject("Root");
        var a = new GameObject("A", root.transform);
        var hidden = new GameObject("Hidden", a.transform);
        hidden.SetActive(false);
        var deep = new GameObject("Deep", hidden.transform);

        Assert.Same(a.transform, root.transform.Find("A"));
        Assert.Same(hidden.transform, root.transform.Find("A/Hidden"));
        // Find follows a path from the direct children, and Hidden is a grandchild. FindDeep looks
        // through the whole tree below, but not at the starting object itself.
        Assert.Null(root.transform.Find("Hidden"));
        Assert.Same(deep.transform, root.transform.FindDeep("Deep"));
        Assert.Same(hidden.transform, root.transform.FindDeep("Hidden"));
        Assert.Null(root.transform.FindDeep("Root"));
        Assert.Null(GameObject.Find("Deep")); // the scene-wide search skips inactive objects
        Assert.NotNull(GameObject.Find("A"));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementWhenAsked()
    {
        Probe.Fresh();
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = VectorUtil.Euler(new Vector3(0, 90, 0));
        parent.localScale = new Vector3(2, 2, 2);

        var kept = new GameObject("Kept").transform;
        kept.position = new Vector3(1, 2, 3);
        // To stay in place the object needs new local values; its local scale, for example, has to
        // become 0.5 to cancel the parent's 2.
        kept.SetParent(parent, true);
        AssertNear(new Vector3(1, 2, 3), kept.position);
        AssertNear(Vector3.One, kept.lossyScale);
        // For unit quaternions a dot product near 1 means the same orientation.
        Assert.True(Quaternion.Dot(Quaternion.Identity, kept.rotation) > 0.9999f);

        var local = new GameObject("Local").transform;
        local.position = new Vector3(1, 0, 0);
        local.SetParent(parent, false);
        Assert.Equal(new Vector3(1, 0, 0), local.localPosition);
        // Under a parent turned 90 degrees about y and scaled 2, local +x lands at world -z (left-handed turn).
        AssertNear(new Vector3(10, 0, -2), local.position);
        AssertNear(new Vector3(10, 0, -2), parent.TransformPoint(new Vector3(1, 0, 0)));
        AssertNear(new Vector3(1, 0, 0), parent.InverseTransformPoint(local.position));

        kept.SetParent(null, true);
        AssertNear(new Vector3(1, 2, 3), kept.position);
        // Without a parent the object is listed among the roots of the active scene again.
        Assert.Contains(kept.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
        // The object is already a child of this parent, so the move would make a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(local));
    }

    [Fact]
    public void MovingUnderAnInactiveParentDeactivatesInHierarchy()
    {
        var host = Probe.Fresh();
        var off = new GameObject("Off");
        off.SetActive(false);
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        // Take also empties the log, so the next call returns only what the move itself caused.
        Probe.Take();
        go.transform.SetParent(off.transform);
        Assert.Equal(new[] { "A:OnDisable" }, Probe.Take());
        host.Step();
        // The object's own flag is still on, but under the inactive parent a frame brings it no
        // further calls.
        Assert.Empty(Probe.Take());
    }
}
