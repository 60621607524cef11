using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Finds interface sprites, lane materials, box textures and object templates by name, and loads player pictures.
/// The sprite lists are filled from the resources on first use: every image under "Sprites/" (bot pictures are the
/// ones named "bot_" and a number, the default player picture "UserDefault"), lane materials from the textures
/// "Textures/Lane_…" and box textures from "Textures/Box_…".
/// </summary>
public sealed class ResourceManager : SingletonBehaviour<ResourceManager>
{
    public const int BotPictureCount = 37;
    /// <summary>Largest picture download accepted, in bytes.</summary>
    public const int MaxImageBytes = 2 * 1024 * 1024;
    /// <summary>Largest side of a downloaded picture, in pixels.</summary>
    public const int MaxImageSide = 2048;

    public List<Sprite> m_PreLoadSprites = new();
    public Sprite? m_UserDefault;
    public List<Material> m_LaneMaterials = new();
    public List<Texture2D> m_BoxTextures = new();
    public List<Sprite> m_BotSprites = new();
    public Sprite? m_ExpIcon, m_GoldIcon;
    bool m_Loaded;

    /// <summary>Fetches the bytes at an address; replaceable for tests. The default accepts http and https only.</summary>
    public static Func<string, CancellationToken, Task<byte[]>> ImageDownloader { get; set; } = DownloadAsync;

    /// <summary>The longest a picture download may take, headers and body together.</summary>
    public static TimeSpan DownloadTimeout { get; set; } = TimeSpan.FromSeconds(15);

    static readonly HttpClient s_Http = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public void Init() => EnsureLoaded();

    void EnsureLoaded()
    {
        if (m_Loaded) return;
        m_Loaded = true;
        foreach (var path in Resources.List("Sprites"))
        {
            var sprite = Resources.Load<Sprite>(path);
            if (sprite is null) continue;
            var name = sprite.texture.name;
            if (!m_PreLoadSprites.Contains(sprite)) m_PreLoadSprites.Add(sprite);
            if (IsBotName(name) && !m_BotSprites.Contains(sprite)) m_BotSprites.Add(sprite);
            if (name == "UserDefault") m_UserDefault ??= sprite;
            else if (name == "Icon_Exp") m_ExpIcon ??= sprite;
            else if (name == "Icon_Gold") m_GoldIcon ??= sprite;
        }
        foreach (var path in Resources.List("Textures"))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith("Lane_", StringComparison.Ordinal) && m_LaneMaterials.All(m => m.name != name))
            {
                var texture = Resources.Load<Texture2D>(path);
                if (texture is not null) m_LaneMaterials.Add(new Material(name) { mainTexture = texture });
            }
            else if (name.StartsWith("Box_", StringComparison.Ordinal) && m_BoxTextures.All(t => t.name != name))
            {
                var texture = Resources.Load<Texture2D>(path);
                if (texture is not null) m_BoxTextures.Add(texture);
            }
        }
    }

    static bool IsBotName(string name)
        => name.StartsWith("bot_", StringComparison.Ordinal) && name.Length > 4 && name.AsSpan(4).IndexOfAnyExceptInRange('0', '9') < 0;

    static Sprite Blank() => Sprite.Blank("blank");

    /// <summary>The interface sprite whose texture name is the file-name part of <paramref name="fileName"/>, ignoring case; else a blank sprite.</summary>
    public Sprite GetSprite(string? fileName)
    {
        EnsureLoaded();
        var name = FileNamePart(fileName);
        foreach (var s in m_PreLoadSprites)
            if (string.Equals(s.texture.name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return Blank();
    }

    static string FileNamePart(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        var cut = path.LastIndexOfAny(new[] { '/', '\\' });
        return cut >= 0 ? path[(cut + 1)..] : path;
    }

    Sprite? FindSprite(string name)
    {
        foreach (var s in m_PreLoadSprites)
            if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    /// <summary>The flag of a country code ("flag_" + the lower-cased code), else the world flag, else a blank sprite.</summary>
    public Sprite GetFlag(string? country)
    {
        EnsureLoaded();
        return FindSprite("flag_" + (country ?? "").ToLowerInvariant()) ?? FindSprite("flag_world") ?? Blank();
    }

    public Sprite GetExpIcon() { EnsureLoaded(); return m_ExpIcon ?? Blank(); }
    public Sprite GetGoldIcon() { EnsureLoaded(); return m_GoldIcon ?? Blank(); }
    public Sprite GetSpriteUserDefault() { EnsureLoaded(); return m_UserDefault ?? Blank(); }

    /// <summary>The lane material with exactly that name, or none.</summary>
    public Material? GetLaneMaterial(string? name)
    {
        EnsureLoaded();
        return m_LaneMaterials.FirstOrDefault(m => m.name == name);
    }

    /// <summary>The box texture with exactly that name, or a blank texture.</summary>
    public Texture2D GetBoxTexture(string? name)
    {
        EnsureLoaded();
        return m_BoxTextures.FirstOrDefault(t => t.name == name) ?? Texture2D.Blank();
    }

    /// <summary>The texture at <paramref name="path"/> in the resources, or a blank texture.</summary>
    public Texture2D LoadTexture(string path) => Resources.Load<Texture2D>(path) ?? Texture2D.Blank();

    /// <summary>The object template at that path, or none.</summary>
    public GameObject? LoadPrefab(string filePathName) => Resources.LoadTemplate(filePathName);

    /// <summary>A copy of <paramref name="template"/>, attached to <paramref name="parent"/> when one is given.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => EngineObject.Instantiate(template, parent, worldPositionStays);

    /// <summary>Loads the template at <paramref name="path"/> and copies it; a missing template is logged and replaced by a cube.</summary>
    public GameObject LoadAndInstantiate(string path, Transform? parent = null, bool worldPositionStays = false)
    {
        var template = LoadPrefab(path);
        if (template is not null) return Instantiate(template, parent, worldPositionStays);
        Debug.LogError(path);
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        if (parent is not null) cube.transform.SetParent(parent, worldPositionStays);
        return cube;
    }

    /// <summary>Returns the object to its pool when it has one, else destroys it.</summary>
    public void Unload(GameObject? go)
    {
        if (go == null) return;
        var pooled = go.GetComponent<PoolObject>();
        if (pooled is not null) pooled.Despawn();
        else Destroy(go);
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void ForceDestory(GameObject? go) => Destroy(go);
    /// <summary>Destroys the object at once.</summary>
    public void ForceDestroyImmediate(GameObject? go) => DestroyImmediate(go);

    /// <summary>A uniformly drawn bot picture whose name is not in <paramref name="exceptBots"/>; the default picture when none is left.</summary>
    public Sprite GetRandomBot(IEnumerable<string>? exceptBots)
    {
        EnsureLoaded();
        var except = exceptBots is null ? new HashSet<string>() : new HashSet<string>(exceptBots);
        var left = m_BotSprites.Where(s => !except.Contains(s.name)).ToList();
        return left.Count == 0 ? GetSpriteUserDefault() : left[GameRandom.Range(0, left.Count)];
    }

    /// <summary>The bot picture named in a player record: "x_N" becomes "bot_" + (N mod 37 + 1); other names are used as they are.</summary>
    public static string BotPictureName(string name)
    {
        var parts = name.Split('_');
        if (parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return "bot_" + (n % BotPictureCount + 1).ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>
    /// Shows a player picture in <paramref name="target"/>: an address is downloaded across frames (the default picture
    /// when that fails), any other text names a bot picture.
    /// </summary>
    public Coroutine RequestUserImage(ISpriteTarget target, string? imageUrl)
        => StartCoroutine(RequestUserImageRoutine(target, imageUrl ?? ""));

    IEnumerator RequestUserImageRoutine(ISpriteTarget target, string imageUrl)
    {
        EnsureLoaded();
        var lower = imageUrl.ToLowerInvariant();
        if (lower.Contains("http") || lower.Contains("https") || lower.Contains("ftp"))
        {
            Task<byte[]> download;
            using var cancel = new CancellationTokenSource();
            try { download = ImageDownloader(imageUrl, cancel.Token); }
            catch (Exception e) { download = Task.FromException<byte[]>(e); }
            // However the download behaves, the picture is given up after the download's time.
            var deadline = Time.unscaledTime + (float)DownloadTimeout.TotalSeconds;
            yield return new WaitUntil(() => download.IsCompleted || Time.unscaledTime > deadline);
            if (!download.IsCompleted) cancel.Cancel();
            if (!target.IsAlive) yield break;
            Sprite? picture = null;
            if (download.IsCompletedSuccessfully) picture = PictureFrom(download.Result, imageUrl);
            else if (!download.IsCompleted) Debug.LogWarning($"Picture download took longer than {DownloadTimeout.TotalSeconds:0} s: given up");
            else Debug.LogWarning($"Picture download failed: {download.Exception?.GetBaseException().Message}");
            target.sprite = picture ?? GetSpriteUserDefault();
            yield break;
        }

        if (!target.IsAlive) yield break;
        var botName = BotPictureName(imageUrl);
        target.sprite = m_BotSprites.FirstOrDefault(s => s.name == botName) ?? GetSpriteUserDefault();
    }

    /// <summary>A sprite over the whole downloaded image, pivot in the centre; none unless the bytes are a PNG of a sane size.</summary>
    static Sprite? PictureFrom(byte[]? bytes, string url)
    {
        if (bytes is null || bytes.Length < 24 || bytes.Length > MaxImageBytes) return null;
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) return null;
        var width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        var height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        if (width <= 0 || height <= 0 || width > MaxImageSide || height > MaxImageSide) return null;
        try
        {
            // The file name comes from a hash of the address, never from the address itself.
            var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(url))).ToLowerInvariant();
            var dir = Path.Combine(Path.GetTempPath(), "bowling-pictures");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, hash + ".png");
            File.WriteAllBytes(file, bytes);
            var texture = new Texture2D(file, "user_" + hash[..12]);
            return Sprite.FromTexture(texture, default, texture.name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Picture could not be kept: " + e.Message);
            return null;
        }
    }

    static async Task<byte[]> DownloadAsync(string url, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new NotSupportedException($"Only http and https pictures are downloaded ('{url}')");
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        bound.CancelAfter(DownloadTimeout);
        try { return await ReadAsync(uri, bound.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"The picture did not arrive within {DownloadTimeout.TotalSeconds:0.#} s ('{url}')");
        }
    }

    static async Task<byte[]> ReadAsync(Uri uri, CancellationToken cancel)
    {
        using var response = await s_Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is > MaxImageBytes) throw new InvalidDataException("Picture too large");
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxImageBytes) throw new InvalidDataException("Picture too large");
        }
        return buffer.ToArray();
    }
}
