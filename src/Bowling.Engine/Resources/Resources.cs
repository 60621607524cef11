namespace Bowling.Engine;

/// <summary>
/// Assets by path, relative to the resources folder and without extension ("Table/Stage", "Pin/Item_Pin_01").
/// Looks first at what code registered (templates built in code, generated assets), then at files in the folder:
/// texts (.txt, .json, .bytes), templates (.prefab.json), sounds (.ogg, .wav, .qoa, .mp3), textures and sprites (.png).
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object?>> s_Factories = new(StringComparer.Ordinal);
    // Keyed by kind and path: a text and a template may share a path and both stay cached.
    static readonly Dictionary<(Type, string), object> s_Cache = new();
    /// <summary>Loaders for other asset kinds (textures, sprites, fonts), set by the rendering layer.</summary>
    static readonly Dictionary<Type, Func<string, object?>> s_Loaders = new();

    public static string Root => Application.resourcesPath;

    /// <summary>Registers an asset made by code; it is made on first load and kept.</summary>
    public static void Register(string path, Func<object?> factory)
    {
        path = Normalize(path);
        s_Factories[path] = factory;
        foreach (var key in s_Cache.Keys.Where(k => k.Item2 == path).ToArray()) s_Cache.Remove(key);
    }
    static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');
    public static void Register(string path, object asset) => Register(path, () => asset);

    /// <summary>Registers a template built by code; loading it gives the same template every time.</summary>
    public static void RegisterTemplate(string path, Action<GameObject> build)
        => Register(path, () => { var t = GameObject.CreateTemplate(Path.GetFileName(path)); build(t); return t; });

    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => s_Loaders[typeof(T)] = p => loader(p);

    public static bool IsRegistered(string path) => s_Factories.ContainsKey(path);
    public static IEnumerable<string> RegisteredPaths => s_Factories.Keys;

    public static T? Load<T>(string path) where T : class
    {
        path = Normalize(path);
        if (s_Cache.TryGetValue((typeof(T), path), out var cached) && cached is T ct) return ct;
        object? asset = null;
        if (s_Factories.TryGetValue(path, out var f))
        {
            try { asset = f(); }
            catch (Exception e) { Debug.LogError($"Resource '{path}' failed to build: {e.Message}"); }
        }
        asset ??= LoadFromFolder<T>(path);
        if (asset is T t) { s_Cache[(typeof(T), path)] = t; return t; }
        return null;
    }

    public static GameObject? LoadTemplate(string path) => Load<GameObject>(path);
    public static TextAsset? LoadText(string path) => Load<TextAsset>(path);

    static object? LoadFromFolder<T>(string path) where T : class
    {
        var full = Path.Combine(Root, path);
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
        {
            foreach (var ext in new[] { ".txt", ".json", ".bytes", "" })
                if (File.Exists(full + ext) && !Directory.Exists(full + ext))
                    return new TextAsset(Path.GetFileName(path), File.ReadAllText(full + ext));
        }
        if (typeof(T) == typeof(GameObject))
        {
            var file = full + ".prefab.json";
            if (File.Exists(file)) return SceneDescription.BuildTemplate(Path.GetFileName(path), File.ReadAllText(file));
        }
        if (typeof(T) == typeof(AudioClip))
        {
            foreach (var ext in new[] { ".ogg", ".wav", ".qoa", ".mp3" })
                if (File.Exists(full + ext)) return AudioSystem.Backend.LoadClip(Path.GetFileName(path), full + ext);
        }
        if (s_Loaders.TryGetValue(typeof(T), out var loader))
        {
            var loaded = loader(path);
            if (loaded is not null) return loaded;
        }
        if ((typeof(T) == typeof(Texture2D) || typeof(T) == typeof(Sprite)) && File.Exists(full + ".png"))
        {
            // The pixels stay in the file until the drawing backend loads it.
            var texture = new Texture2D(full + ".png", Path.GetFileName(path));
            return typeof(T) == typeof(Sprite) ? Sprite.FromTexture(texture, SpriteBorder(full), texture.name) : texture;
        }
        return null;
    }

    static readonly Dictionary<string, Dictionary<string, float[]>> s_Borders = new(StringComparer.Ordinal);

    /// <summary>
    /// Nine-slice borders of the sprites of a folder come from its "_borders.json":
    /// <c>{"Btn_Blue": [left, bottom, right, top]}</c> in pixels.
    /// </summary>
    static System.Numerics.Vector4 SpriteBorder(string fullPathWithoutExtension)
    {
        var dir = Path.GetDirectoryName(fullPathWithoutExtension) ?? "";
        Dictionary<string, float[]>? map;
        lock (s_Borders)
        {
            if (!s_Borders.TryGetValue(dir, out map))
            {
                map = new Dictionary<string, float[]>(StringComparer.OrdinalIgnoreCase);
                var file = Path.Combine(dir, "_borders.json");
                if (File.Exists(file))
                {
                    try { map = Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, float[]>>(File.ReadAllText(file)) is { } m ? new Dictionary<string, float[]>(m, StringComparer.OrdinalIgnoreCase) : map; }
                    catch (Newtonsoft.Json.JsonException e) { Debug.LogWarning($"{file}: {e.Message}"); }
                }
                s_Borders[dir] = map;
            }
        }
        return map.TryGetValue(Path.GetFileName(fullPathWithoutExtension), out var b) && b.Length == 4
            ? new System.Numerics.Vector4(b[0], b[1], b[2], b[3]) : default;
    }

    /// <summary>Every resource path (files and registered) under a folder, without extensions.</summary>
    public static IEnumerable<string> List(string folder)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        var prefix = folder.TrimEnd('/') + "/";
        foreach (var k in s_Factories.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) set.Add(k);
        var dir = Path.Combine(Root, folder);
        if (Directory.Exists(dir))
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
                var dot = rel.IndexOf('.', rel.LastIndexOf('/') + 1);
                set.Add(dot > 0 ? rel[..dot] : rel);
            }
        return set;
    }

    public static void UnloadUnusedAssets() { }
    internal static void ClearCache() => s_Cache.Clear();
    internal static void Reset() { s_Cache.Clear(); }
}
