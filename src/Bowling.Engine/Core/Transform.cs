/*
 * Keeps each object's pose relative to its parent and derives world values on demand by walking up
 * m_Parent; no world matrix is cached. World setters convert their value into the parent's space
 * and store it through the local setters, which end in Touch, so Version rises here and in the
 * whole subtree. Links are held twice, in m_Parent and in the parent's Children, and SetParentRaw
 * changes both together. SetParent wraps it with the cycle check, root registration, pose keeping
 * and activity notice.
 */
using System.Numerics;

namespace Bowling.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent; the hierarchy of the scene graph.</summary>
public sealed class Transform : Component, System.Collections.IEnumerable
{
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;
    Transform? m_Parent;
    /// <summary>
    /// List order is the sibling order.
    /// </summary>
    internal readonly List<Transform> Children = new();
    /// <summary>Incremented on every change of this transform or an ancestor; lets physics and renderers notice moves.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }
    public Transform root { get { var t = this; while (t.m_Parent is not null) t = t.m_Parent; return t; } }
    public int childCount => Children.Count;
    public Transform GetChild(int index) => Children[index];
    public int GetSiblingIndex() => m_Parent is null ? 0 : m_Parent.Children.IndexOf(this);
    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null) return;
        m_Parent.Children.Remove(this);
        // The clamp uses the count after removal, so with three siblings int.MaxValue becomes 2,
        // which appends.
        m_Parent.Children.Insert(Math.Clamp(index, 0, m_Parent.Children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    /// <summary>
    /// Enumerates a snapshot, so a loop may re-parent or reorder children; GetChildren returns the
    /// live list instead.
    /// </summary>
    public System.Collections.IEnumerator GetEnumerator() => Children.ToArray().GetEnumerator();
    public IReadOnlyList<Transform> GetChildren() => Children;

    public Vector3 localPosition { get => m_LocalPosition; set { m_LocalPosition = value; Touch(); } }
    public Quaternion localRotation { get => m_LocalRotation; set { m_LocalRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 localScale { get => m_LocalScale; set { m_LocalScale = value; Touch(); } }
    /// <summary>
    /// Reads back wrapped to 0..360: setting y to -90 returns about 270.
    /// </summary>
    public Vector3 localEulerAngles { get => m_LocalRotation.ToEuler(); set => localRotation = VectorUtil.Euler(value); }

    /// <summary>Local-to-world matrix (row-vector convention: v' = v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost factor applies first: scale, then rotate, then
            // translate, then the parent's matrix.
            var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
            return m_Parent is null ? local : local * m_Parent.localToWorldMatrix;
        }
    }
    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; } }

    public Vector3 position
    {
        get => m_Parent is null ? m_LocalPosition : Vector3.Transform(m_LocalPosition, m_Parent.localToWorldMatrix);
        set => localPosition = m_Parent is null ? value : Vector3.Transform(value, m_Parent.worldToLocalMatrix);
    }
    public Quaternion rotation
    {
        // A quaternion product applies its right factor first, so the local rotation comes before
        // the parent's; the setter undoes the parent's with its inverse.
        get => m_Parent is null ? m_LocalRotation : Quaternion.Normalize(m_Parent.rotation * m_LocalRotation);
        set => localRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }
    public Vector3 eulerAngles { get => rotation.ToEuler(); set => rotation = VectorUtil.Euler(value); }
    /// <summary>
    /// Multiplies scales per axis and ignores rotations, so under a rotated, unevenly scaled parent
    /// it only approximates the matrix's real stretch.
    /// </summary>
    public Vector3 lossyScale => m_Parent is null ? m_LocalScale : m_LocalScale * m_Parent.lossyScale;

    public Vector3 forward { get => Vector3.Transform(VectorUtil.Forward, rotation); set => rotation = VectorUtil.LookRotation(value); }
    public Vector3 up => Vector3.Transform(VectorUtil.Up, rotation);
    public Vector3 right => Vector3.Transform(VectorUtil.Right, rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length stays in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) => position += worldSpace ? delta : Vector3.Transform(delta, rotation);
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = VectorUtil.Euler(eulerDegrees);
        // The new turn goes on the left to act about world axes, on the right to act about the
        // object's own axes.
        rotation = worldSpace ? q * rotation : rotation * q;
    }
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(axis.Normalized(), degrees * Mathf.Deg2Rad);
        // Turns the offset from the point: around the origin, 90 degrees about +y takes (1,0,0) to
        // (0,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, VectorUtil.Up);
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() > 1e-12f) rotation = VectorUtil.LookRotation(dir, up);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, m_Parent)) return;
        // Starts at newParent itself, so parenting to oneself also throws, before anything has
        // changed.
        for (var t = newParent; t is not null; t = t.m_Parent)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("A transform cannot be its own ancestor");
        // Activity, pose and scene are read while the old parent is still linked, because the
        // getters go through m_Parent.
        var wasActive = gameObject.activeInHierarchy;
        var p = position; var r = rotation; var s = lossyScale;
        var wasRoot = m_Parent is null;
        var scene = gameObject.scene;
        SetParentRaw(newParent);
        var loop = GameLoop.Current;
        // Null here means the object had a parent, as the early return covers a root staying root.
        // Moving between two parents touches no root list.
        if (newParent is null) loop.Scenes.RegisterRoot(gameObject, scene);
        else if (wasRoot) loop.Scenes.UnregisterRoot(gameObject);
        if (worldPositionStays)
        {
            rotation = r; position = p;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world 2 under a parent of 4 gives local 0.5. A
            // zero parent axis takes the world value unchanged, avoiding division by zero.
            localScale = new Vector3(ps.X == 0 ? s.X : s.X / ps.X, ps.Y == 0 ? s.Y : s.Y / ps.Y, ps.Z == 0 ? s.Z : s.Z / ps.Z);
        }
        Touch();
        var nowActive = gameObject.activeInHierarchy;
        // Sent last, once links and pose are final, and only if the effective state flipped.
        if (wasActive != nowActive) loop.Lifecycle.HierarchyActiveChanged(gameObject, nowActive);
    }

    /// <summary>
    /// Changes links only, appending as last sibling: no cycle check, pose correction, Version
    /// change or root registration.
    /// </summary>
    internal void SetParentRaw(Transform? newParent)
    {
        m_Parent?.Children.Remove(this);
        m_Parent = newParent;
        newParent?.Children.Add(this);
    }

    /// <summary>A direct child with that name (or a path "a/b/c"), inactive children included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match at each level and never backtracks: with two children named
            // "a", "a/b" searches only the first.
            foreach (var c in t.Children) if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant (depth first, inactive ones included) whose name equals <paramref name="name"/>.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in Children)
        {
            if (c.gameObject.name == name) return c;
            // Searches a child's whole subtree before its next sibling, so a deep match can win
            // over a later direct child.
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself, and any ancestor matches,
        // not just the parent.
        for (var t = this; t is not null; t = t.m_Parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Iterates a copy because SetParent removes each child from Children; world poses are kept.
    /// </summary>
    public void DetachChildren() { foreach (var c in Children.ToArray()) c.SetParent(null); }

    void Touch()
    {
        Version++;
        // Descendants' world poses depend on this one, so their versions rise too; each change
        // costs a walk of the subtree.
        foreach (var c in Children) c.Touch();
    }
}
