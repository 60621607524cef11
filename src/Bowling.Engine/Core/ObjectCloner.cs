/*
 * Duplicates an object with its children and components and brings the copy to life in the scene.
 * Clone first builds the bare tree with CopyTree, which records each original and its copy in a
 * map, then fills the component fields, and only then places the copy and wakes it. The order
 * matters: a field may refer to any object in the tree, so the map must be complete before fields
 * are copied, and Awake must find finished data. TryCopy decides value by value what is copied,
 * remapped or left to the caller. Reflection results are cached per type under locks.
 */
using System.Collections;
using System.Reflection;

namespace Bowling.Engine;

/// <summary>
/// Copies an object hierarchy. Each copied component is a new instance (its field initialisers run), then its fields
/// are copied from the original:
/// <list type="bullet">
/// <item>values, strings, delegates and references to engine objects are copied; references to objects and components
/// inside the copied hierarchy are pointed at their copies;</item>
/// <item>arrays, <c>List</c>, <c>Dictionary</c> and <c>HashSet</c> get their own copy (elements remapped the same way);</item>
/// <item>plain classes marked <c>[Serializable]</c> are copied deeply;</item>
/// <item>any other object keeps the copy's own instance when a field initialiser made one (so per-instance state such as
/// a score sheet is never shared between copies), else the original's reference is shared;</item>
/// <item>read-only fields other than collections keep what the constructor made.</item>
/// </list>
/// Components wake (Awake, OnEnable) after the whole copy exists, parents first.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> s_Fields = new();
    static readonly Dictionary<Type, FieldInfo[]> s_PlainFields = new();
    static readonly MethodInfo s_MemberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    /// <summary>
    /// Fields stops before Behaviour, so the enabled state is copied through this field. It is
    /// looked up by name: renaming m_Enabled would leave null here and fail at the first use.
    /// </summary>
    static readonly FieldInfo s_Enabled = typeof(Behaviour).GetField("m_Enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        // Compares by reference because EngineObject's own equality treats all destroyed objects
        // as equal.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst, bool fresh)>();
        var copy = CopyTree(original, map, pairs);
        foreach (var (src, dst, fresh) in pairs) CopyFields(src, dst, fresh, map);
        // Runs once all components have their fields, so a handler can follow references to other
        // copies.
        foreach (var (_, dst, _) in pairs) dst.OnCloned();

        if (parent is not null)
        {
            copy.transform.SetParentRaw(parent);
            if (worldPositionStays)
            {
                // Setting the world position and rotation after parenting cancels the parent's
                // effect on them; the scale remains the local one.
                var p = original.transform.position; var r = original.transform.rotation;
                copy.transform.position = p; copy.transform.rotation = r;
            }
        }
        else
        {
            // A former child becomes a root here, so its world placement replaces the local
            // values: local (1, 0, 0) under a plain parent at (10, 0, 0) becomes (11, 0, 0). An
            // original without a parent needs this only in name, as its local values are already
            // the world ones.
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
        // Must follow parenting or registration, as ComponentAdded activates a component only if
        // its object is active in the hierarchy.
        Wake(copy, lifecycle);
        return copy;

        static void Wake(GameObject g, Lifecycle lifecycle)
        {
            foreach (var c in g.Components.ToArray())
                if (c is not Transform && !c.m_Destroyed && ReferenceEquals(c.gameObject, g)) lifecycle.ComponentAdded(c);
            foreach (var child in g.transform.Children.ToArray()) Wake(child.gameObject, lifecycle);
        }
    }

    /// <summary>
    /// Builds the tree without scene registration or lifecycle calls. Components keep their source
    /// order, since Instantiate finds a copied component by its index.
    /// </summary>
    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component, bool)> pairs)
    {
        var dst = new GameObject(src.name, register: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        // Written to the field directly, so that an inactive original gives an inactive copy.
        dst.m_ActiveSelf = src.m_ActiveSelf;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        // The new object already has its own Transform, so that one is mapped and the component
        // loop skips transforms.
        map[src.transform] = dst.transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.m_Destroyed) continue;
            var (cc, fresh) = NewComponent(c);
            cc.Attach(dst);
            dst.Components.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc, fresh));
        }
        foreach (var child in src.transform.Children)
        {
            var cd = CopyTree(child.gameObject, map, pairs);
            cd.transform.SetParentRaw(dst.transform);
        }
        return dst;
    }

    /// <summary>A new instance through the parameterless constructor, else a field-by-field copy of the original.</summary>
    static (Component, bool fresh) NewComponent(Component c)
    {
        var ctor = c.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        Component cc;
        var fresh = false;
        if (ctor is not null)
        {
            // If the constructor throws, the raw copy takes over; fresh then stays false, which
            // tells CopyFields that the values in the copy come from the original.
            try { cc = (Component)ctor.Invoke(null); fresh = true; }
            catch (TargetInvocationException) { cc = c.CloneRaw(); }
        }
        else cc = c.CloneRaw();
        // A raw copy may carry the original's identity and state, and InstanceId also serves as
        // the hash code, so both are set anew.
        cc.InstanceId = EngineObject.NextInstanceId();
        cc.m_Destroyed = false;
        cc.m_ComponentAwoken = false;
        return (cc, fresh);
    }

    /// <summary>
    /// Walks up the base types one by one, because GetFields on a derived type leaves out private
    /// fields of its bases. Engine bookkeeping in Behaviour and Component is not included, so a
    /// copy does not inherit lifecycle flags this way.
    /// </summary>
    static FieldInfo[] Fields(Type t)
    {
        lock (s_Fields)
        {
            if (s_Fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(object); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(fi => !fi.IsInitOnly || IsCollection(fi.FieldType)));
            f = list.ToArray();
            s_Fields[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Unlike Fields, includes read-only fields and goes up to object, as a memberwise clone starts
    /// out sharing every reference with its source.
    /// </summary>
    static FieldInfo[] PlainFields(Type t)
    {
        lock (s_PlainFields)
        {
            if (s_PlainFields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            s_PlainFields[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Judges the declared type of a field: a read-only List field is copied, while one declared as
    /// IReadOnlyList keeps what the constructor made.
    /// </summary>
    static bool IsCollection(Type t)
        => t.IsArray || typeof(IList).IsAssignableFrom(t) || typeof(IDictionary).IsAssignableFrom(t)
           || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>));

    static void CopyFields(Component src, Component dst, bool fresh, Dictionary<EngineObject, EngineObject> map)
    {
        // A raw copy already has the enabled state.
        if (src is Behaviour && fresh) s_Enabled.SetValue(dst, s_Enabled.GetValue(src));
        // Lives for one component: two of its fields holding the same list share one copied list,
        // but two components holding it get a copy each.
        var seen = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var f in Fields(src.GetType()))
        {
            var v = f.GetValue(src);
            // Null is copied too, replacing anything the field initialiser made.
            if (v is null) { f.SetValue(dst, null); continue; }
            if (TryCopy(v, map, seen, out var copy)) { f.SetValue(dst, copy); continue; }
            // Some other object: keep the copy's own instance when its initialiser made one, else share.
            if (!fresh || f.GetValue(dst) is null) f.SetValue(dst, v);
        }
    }

    /// <summary>Copies a value by the rules above; false for "other" objects, which the caller decides about.</summary>
    static bool TryCopy(object v, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> seen, out object? copy)
    {
        var type = v.GetType();
        switch (v)
        {
            case EngineObject eo:
                // Objects outside the copied tree are not in the map and stay shared with the
                // original.
                copy = map.TryGetValue(eo, out var m) ? m : eo; return true;
            case string or Delegate or Type:
                copy = v; return true;
        }
        // Taken whole, without looking at references inside a struct.
        if (type.IsValueType) { copy = v; return true; }
        // Keeps shared references shared within the copy and ends cycles. For that, each case
        // below enters its copy in seen before it handles the contents.
        if (seen.TryGetValue(v, out var done)) { copy = done; return true; }
        switch (v)
        {
            case Array arr:
            {
                var a = (Array)arr.Clone();
                seen[v] = a;
                for (var i = 0; i < a.Length; i++) a.SetValue(Element(a.GetValue(i), map, seen), i);
                copy = a; return true;
            }
            // Matches List itself and not classes derived from it, which go on to the later tests.
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var l = (IList)Activator.CreateInstance(type)!;
                seen[v] = l;
                foreach (var e in list) l.Add(Element(e, map, seen));
                copy = l; return true;
            }
            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                // Without the comparer, a dictionary that ignores case, for example, would stop
                // finding its keys.
                var comparer = type.GetProperty("Comparer")!.GetValue(v);
                var d = (IDictionary)Activator.CreateInstance(type, comparer)!;
                seen[v] = d;
                // Entries are added again one by one because remapped keys have other hash codes.
                foreach (DictionaryEntry e in dict) d[Element(e.Key, map, seen)!] = Element(e.Value, map, seen);
                copy = d; return true;
            }
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var comparer = type.GetProperty("Comparer")!.GetValue(v);
            var h = Activator.CreateInstance(type, comparer)!;
            seen[v] = h;
            // HashSet has no non-generic interface with Add, so the call goes through reflection.
            var add = type.GetMethod("Add")!;
            foreach (var e in (IEnumerable)v) add.Invoke(h, new[] { Element(e, map, seen) });
            copy = h; return true;
        }
        // Core library types can carry the mark as well; they are excluded and left to the caller.
        if (type.IsClass && IsMarkedSerializable(type) && type.Assembly != typeof(object).Assembly)
        {
            // Clones without running a constructor, then replaces each field that TryCopy can
            // handle; the others go on sharing the original's reference.
            var c = s_MemberwiseClone.Invoke(v, null)!;
            seen[v] = c;
            foreach (var f in PlainFields(type))
            {
                var fv = f.GetValue(v);
                if (fv is not null && TryCopy(fv, map, seen, out var fc)) f.SetValue(c, fc);
            }
            copy = c; return true;
        }
        copy = null;
        return false;
    }

#pragma warning disable SYSLIB0050 // the attribute only marks plain data classes to copy deeply; no formatter is used
    static bool IsMarkedSerializable(Type t) => (t.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050

    /// <summary>
    /// In a collection there is no instance made by an initialiser to keep, so an object that
    /// TryCopy declines is shared.
    /// </summary>
    static object? Element(object? e, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> seen)
        => e is null ? null : TryCopy(e, map, seen, out var c) ? c : e;
}
