/*
 * Turns JSON text into game objects, for whole scenes (Build) and for reusable templates
 * (BuildTemplate). BuildObject makes or copies one object and hands it to Fill, which sets its
 * properties, calls BuildObject again for each child, and then adds or configures the components.
 * Component types are resolved by FindType, and their values are written by reflection through
 * SetMembers and Convert. Unknown types, members and templates are logged and the build goes on,
 * while a value that cannot be converted throws and ends it.
 */
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Bowling.Engine;

/// <summary>
/// Scenes and object templates written as JSON. A scene is <c>{"name": "...", "objects": [ ... ]}</c>; an object is
/// <code>
/// { "name": "Pins", "active": true, "tag": "Lane", "layer": "StageFloor",
///   "position": [0, 0, 18], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "template": "Pin/Item_Pin_01",                     // optional: start from a copy of a template
///   "components": [ { "type": "PinController", "m_Speed": 2.5 } ],
///   "children": [ ... ] }
/// </code>
/// Component types are found by name among the loaded assemblies; the other members set fields or properties of the same name.
/// </summary>
public static class SceneDescription
{
    /// <summary>
    /// Failed lookups are stored as null too, so the assemblies are searched once per name.
    /// </summary>
    static readonly Dictionary<string, Type?> s_Types = new(StringComparer.Ordinal);

    public static bool Exists(string sceneName) => Resources.Load<TextAsset>("Scenes/" + sceneName) is not null;

    public static void Build(string sceneName, Scene scene)
    {
        // When called from SceneRegistry.LoadScene, this exception is caught there and logged.
        var text = Resources.Load<TextAsset>("Scenes/" + sceneName) ?? throw new FileNotFoundException("Scenes/" + sceneName);
        var root = JObject.Parse(text.text);
        // A description without an "objects" array gives an empty scene, and entries that are not
        // JSON objects are skipped.
        if (root["objects"] is JArray objects)
            foreach (var o in objects.OfType<JObject>()) BuildObject(o, null, false);
    }

    public static GameObject BuildTemplate(string name, string json)
    {
        var o = JObject.Parse(json);
        var t = GameObject.CreateTemplate(o.Value<string>("name") ?? name);
        Fill(t, o);
        return t;
    }

    /// <summary>Builds one object (and its children) from a description under <paramref name="parent"/>.</summary>
    public static GameObject BuildObject(JObject o, Transform? parent, bool underTemplate)
    {
        GameObject go;
        var templatePath = o.Value<string>("template");
        if (templatePath is not null)
        {
            var template = Resources.LoadTemplate(templatePath);
            if (template is null)
            {
                // The build goes on with an empty object, so the children and components described
                // here still get made.
                Debug.LogError($"Template '{templatePath}' is missing");
                go = parent is null ? new GameObject(o.Value<string>("name") ?? templatePath) : new GameObject(o.Value<string>("name") ?? templatePath, parent);
            }
            else go = EngineObject.Instantiate(template, parent, false);
            // A name in the description replaces the one the copy came with.
            if (o.Value<string>("name") is { } n) go.name = n;
        }
        else
        {
            var name = o.Value<string>("name") ?? "GameObject";
            go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        }
        var inactive = o["active"]?.Value<bool>() == false;
        // Done before Fill, so that components are added to an object that is already inactive.
        if (inactive) go.SetActive(false);
        Fill(go, o);
        return go;
    }

    static void Fill(GameObject go, JObject o)
    {
        if (o["tag"] is JValue tag) go.tag = tag.Value<string>() ?? "Untagged";
        // A number is used as it stands; a name is looked up, and a negative result becomes layer
        // 0.
        if (o["layer"] is JValue layer)
            go.layer = layer.Type == JTokenType.Integer ? layer.Value<int>() : Math.Max(0, LayerMask.NameToLayer(layer.Value<string>() ?? ""));
        if (o["position"] is JArray p) go.transform.localPosition = Vec(p);
        if (o["rotation"] is JArray r) go.transform.localRotation = VectorUtil.Euler(Vec(r));
        if (o["scale"] is JArray s) go.transform.localScale = Vec(s);
        // Children come before this object's own components, so they already exist when those
        // components are set up and added.
        if (o["children"] is JArray children)
            foreach (var c in children.OfType<JObject>()) BuildObject(c, go.transform, go.IsTemplate);
        if (o["components"] is JArray comps)
            foreach (var c in comps.OfType<JObject>())
            {
                var typeName = c.Value<string>("type");
                var type = typeName is null ? null : FindType(typeName);
                if (type is null) { Debug.LogError($"Component type '{typeName}' is not known (object '{go.name}')"); continue; }
                // A component that the object already has, for instance from its template, is
                // changed in place instead of being added twice.
                var existing = go.GetComponent(type);
                var comp = existing ?? (Component)Activator.CreateInstance(type)!;
                // Values are set before AddComponent, so code that runs on adding sees them.
                SetMembers(comp, c);
                if (existing is null) go.AddComponent(comp);
            }
        // BuildTemplate calls Fill directly, so this is where a template gets switched off. Only
        // false acts: "active": true does not switch on an inactive copy.
        if (o["active"]?.Value<bool>() == false) go.SetActive(false);
    }

    /// <summary>
    /// Missing entries count as 0, also for a scale: [2] gives (2, 0, 0), not a uniform 2.
    /// </summary>
    static Vector3 Vec(JArray a) => new(a.Count > 0 ? a[0].Value<float>() : 0, a.Count > 1 ? a[1].Value<float>() : 0, a.Count > 2 ? a[2].Value<float>() : 0);

    /// <summary>Sets fields and properties of a component from a JSON object's members (except "type").</summary>
    public static void SetMembers(object target, JObject values)
    {
        // Names match whatever their case. Private fields declared in a base class are not
        // returned by GetField on the derived type.
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;
        var t = target.GetType();
        foreach (var prop in values.Properties())
        {
            if (prop.Name == "type") continue;
            var field = t.GetField(prop.Name, flags);
            if (field is not null) { field.SetValue(target, Convert(prop.Value, field.FieldType)); continue; }
            var property = t.GetProperty(prop.Name, flags);
            // A read-only property is not written and ends in the warning below.
            if (property is not null && property.CanWrite) { property.SetValue(target, Convert(prop.Value, property.PropertyType)); continue; }
            Debug.LogWarning($"{t.Name} has no member '{prop.Name}'");
        }
    }

    static object? Convert(JToken v, Type type)
    {
        if (type == typeof(Vector3) && v is JArray a) return Vec(a);
        if (type == typeof(Vector2) && v is JArray b) return new Vector2(b[0].Value<float>(), b[1].Value<float>());
        // Rotations are written as Euler angles, the same form as an object's "rotation".
        if (type == typeof(Quaternion) && v is JArray q) return VectorUtil.Euler(Vec(q));
        if (type == typeof(Color) && v.Type == JTokenType.String) return Color.FromHex(v.Value<string>()!);
        return v.ToObject(type);
    }

    public static Type? FindType(string name)
    {
        lock (s_Types)
        {
            if (s_Types.TryGetValue(name, out var t)) return t;
            // Where an assembly loads only in part, the types that did load are still searched;
            // OfType drops the null entries. A short name shared by several types gives the first
            // one found, so a full name is needed to tell them apart.
            t = AppDomain.CurrentDomain.GetAssemblies()
                .SelectMany(a => { try { return a.GetTypes(); } catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); } })
                .Where(x => typeof(Component).IsAssignableFrom(x) && !x.IsAbstract)
                .FirstOrDefault(x => x.FullName == name || x.Name == name);
            s_Types[name] = t;
            return t;
        }
    }
}
