using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// A pool of copies of one template on a root object. Idle copies wait inactive under the item root; <see cref="Spawn"/>
/// hands out the first idle one and makes a new copy when all are in use (the pool grows without limit).
/// </summary>
public sealed class PoolContainer : MonoBehaviour
{
    string m_Id = "";
    GameObject? m_Cached;
    Transform? m_ItemRoot;
    readonly List<PoolObject> m_Stores = new();

    /// <summary>The pool's optional name.</summary>
    public string Id => m_Id;
    /// <summary>Parent of the idle copies.</summary>
    public Transform? Root => m_ItemRoot;
    /// <summary>Every copy the pool made, in creation order.</summary>
    public IReadOnlyList<PoolObject> Stores => m_Stores;

    public static PoolContainer CreatePool(GameObject root, GameObject template, Transform itemsRoot, int max)
        => CreatePool("", root, template, itemsRoot, max);

    public static PoolContainer CreatePool(string id, GameObject root, GameObject template, Transform itemsRoot, int max)
    {
        var pool = root.AddComponent<PoolContainer>();
        pool.Create(id, template, itemsRoot, max);
        return pool;
    }

    public void Create(GameObject template, Transform itemRoot, int max) => Create("", template, itemRoot, max);

    /// <summary>Remembers the template and the item root, then makes <paramref name="max"/> idle copies.</summary>
    public void Create(string id, GameObject template, Transform itemRoot, int max)
    {
        m_Id = id ?? "";
        m_Cached = template;
        m_ItemRoot = itemRoot;
        for (var i = 0; i < max; i++) MakeCopy();
    }

    PoolObject? MakeCopy()
    {
        if (m_Cached == null) return null;
        var go = Instantiate(m_Cached, Vector3.Zero, Quaternion.Identity, m_ItemRoot);
        go.SetActive(false);
        var po = go.GetComponent<PoolObject>() ?? go.AddComponent<PoolObject>();
        po.PoolContainer = this;
        m_Stores.Add(po);
        return po;
    }

    /// <summary>The first idle copy in creation order, activated; a new copy when none is idle; none once the pool was emptied.</summary>
    public GameObject? Spawn()
    {
        foreach (var po in m_Stores)
        {
            if (po == null || po.gameObject.activeSelf) continue;
            po.gameObject.SetActive(true);
            return po.gameObject;
        }
        var made = MakeCopy();
        if (made is null) return null;
        made.gameObject.SetActive(true);
        return made.gameObject;
    }

    /// <summary>Deactivates the object and puts it back under the item root.</summary>
    public void Despawn(GameObject? obj)
    {
        if (obj == null) return;
        obj.SetActive(false);
        if (m_ItemRoot != null && !ReferenceEquals(obj.transform.parent, m_ItemRoot)) obj.transform.SetParent(m_ItemRoot);
    }

    /// <summary>Forgets the template and destroys every copy that still exists.</summary>
    public void DespawnAll()
    {
        m_Cached = null;
        foreach (var po in m_Stores)
            if (po != null) Destroy(po.gameObject);
        m_Stores.Clear();
    }

    protected override void OnDestroy() => DespawnAll();
}
