using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The content of one cell of a <see cref="UISelector"/> reel. Items live in a pool under a holder object and
/// are lent to the cells; a released item goes back under the holder, hidden.</summary>
public class UISelectorNodeItem : MonoBehaviour
{
    public Transform? m_parent;

    public virtual void initialize(Transform parent) => setParent(parent);

    /// <summary>Takes over what <paramref name="item"/> shows (nothing in the base).</summary>
    public virtual void copy(UISelectorNodeItem item) { }

    public void setParent(Transform parent)
    {
        m_parent = parent;
        PlaceUnder(transform, parent);
    }

    public void release()
    {
        if (m_parent is null) return;
        PlaceUnder(transform, m_parent);
        gameObject.SetActive(false);
    }

    internal static void PlaceUnder(Transform t, Transform parent)
    {
        t.SetParent(parent, false);
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        t.localRotation = Quaternion.Identity;
    }
}
