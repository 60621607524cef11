using System.Collections;
using System.Reflection;

namespace Bowling.Engine;

/// <summary>
/// Copies an object hierarchy. Component fields are copied; lists, arrays and dictionaries get their own copy;
/// references to objects and components inside the copied hierarchy are pointed at their copies.
/// Components wake (Awake, OnEnable) after the whole copy exists, parents first.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> s_Fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) Remap(c, map);

        if (parent is not null)
        {
            copy.transform.SetParentRaw(parent);
            if (worldPositionStays)
            {
                var p = original.transform.position; var r = original.transform.rotation;
                copy.transform.position = p; copy.transform.rotation = r;
            }
        }
        else
        {
            if (worldPositionStays || original.transform.parent is not null)
            {
                copy.transform.localPosition = original.transform.position;
                copy.transform.localRotation = original.transform.rotation;
                copy.transform.localScale = original.transform.lossyScale;
            }
            GameLoop.Current.Scenes.RegisterRoot(copy, null);
        }

        // Wake the copy, parents before children.
        var lifecycle = GameLoop.Current.Lifecycle;
        Wake(copy, lifecycle);
        return copy;

        static void Wake(GameObject g, Lifecycle lifecycle)
        {
            foreach (var c in g.Components.ToArray())
                if (c is not Transform && !c.m_Destroyed) lifecycle.ComponentAdded(c);
            foreach (var child in g.transform.Children.ToArray()) Wake(child.gameObject, lifecycle);
        }
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name, register: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        dst.m_ActiveSelf = src.m_ActiveSelf;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.m_Destroyed) continue;
            var cc = c.CloneRaw();
            cc.m_Destroyed = false;
            cc.Attach(dst);
            dst.Components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.Children)
        {
            var cd = CopyTree(child.gameObject, map);
            cd.transform.SetParentRaw(dst.transform);
        }
        foreach (var c in dst.Components) if (c is not Transform) c.OnCloned();
        return dst;
    }

    static FieldInfo[] Fields(Type t)
    {
        lock (s_Fields)
        {
            if (s_Fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(object); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(fi => !fi.IsInitOnly || fi.FieldType.IsAssignableTo(typeof(IList)) || fi.FieldType.IsAssignableTo(typeof(IDictionary))));
            f = list.ToArray();
            s_Fields[t] = f;
            return f;
        }
    }

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var nv = CopyValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    static object CopyValue(object v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case string:
                return v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                for (var i = 0; i < copy.Length; i++) { var e = copy.GetValue(i); if (e is EngineObject) copy.SetValue(CopyValue(e, map), i); }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e is EngineObject ? CopyValue(e, map) : e);
                return copy;
            }
            case IDictionary dict when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(v.GetType())!;
                foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value is EngineObject ? CopyValue(e.Value, map) : e.Value;
                return copy;
            }
            default:
                return v;
        }
    }
}
