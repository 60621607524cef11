/*
 * Loads a JSON description of other games, marks which of them are installed, and supplies their
 * icons and launches. RequestAppData and RequestImage download on a worker task, then queue the
 * rest through Post; Update runs that queue, so appData, the preferences and the callbacks are
 * touched there and not on the worker. A downloaded description passes through SetRawJson and then
 * CheckAppData, which sets the received and new-version flags. RequestImage compares against
 * appData's version, so it should follow a successful RequestAppData; without a description it
 * uses version 0.
 */
using System.Collections.Concurrent;
using Bowling.Engine;
using Bowling.Game.Cloud;
using Newtonsoft.Json;

namespace Bowling.Game.CrossApp;

/// <summary>
/// The cross-promotion description and icons, from the game server's file endpoint. The description is fetched once
/// per run; each icon is kept as "FILEID.png" in the data folder and fetched again only when the description's data
/// version is newer than the one it was kept with (preferences "ca_icon_" + file id) or its file is gone.
/// </summary>
public sealed class CrossAppManager : SingletonBehaviour<CrossAppManager>
{
    public const string UrlPrefix = "/uc?export=download&id=";
    public const string InfoFieldId = "crossapp.json";
    public const string VersionSaveKey = "appversion1234";
    public const string VerstionIconPrefix = "ca_icon_";
    public const int MaxIconBytes = 1 << 20;

    public enum BuildType { Local = 0, NetworkTest = 1, NetworkLive = 2 }

    public AppData? appData;
    /// <summary>
    /// Set when a description's version exceeds the saved one, and kept for the rest of the run
    /// although the saved number is raised at once.
    /// </summary>
    bool m_newVersion;
    bool m_recvSuccess;
    public BuildType m_buildType = BuildType.NetworkLive;
    readonly ConcurrentQueue<Action> m_MainLoop = new();

    public bool newVersion => m_newVersion;
    public bool received => m_recvSuccess;

    /// <summary>
    /// Drains the whole queue in one call, including actions that a running action adds.
    /// </summary>
    protected override void Update() { while (m_MainLoop.TryDequeue(out var a)) a(); }
    void Post(Action a) => m_MainLoop.Enqueue(a);

    public void RequestAppData(Action<bool>? callback)
    {
        // Once a description has been accepted, later calls answer at once, before RequestAppData
        // returns, and download nothing.
        if (m_recvSuccess) { callback?.Invoke(true); return; }
        switch (m_buildType)
        {
            case BuildType.NetworkTest:
                // Sends the description already in memory through the same parsing as a download.
                // The JsonIgnore fields come back at their defaults, and CheckAppData then fills
                // in the installed flags again.
                if (appData is not null) SetRawJson(GetRawJson());
                CheckAppData(callback);
                return;
            // Answers true without setting m_recvSuccess, so each further call checks the listed
            // games again.
            case BuildType.Local:
                if (appData is not null) foreach (var n in appData.normalDatas) n.installed = IsAppInstalled(n.package);
                callback?.Invoke(true);
                return;
        }
        _ = Task.Run(async () =>
        {
            var a = await CloudServer.GetAsync(UrlPrefix + InfoFieldId).ConfigureAwait(false);
            Post(() =>
            {
                // A failed download leaves m_recvSuccess false, so the next request tries again.
                if (!a.Ok) { callback?.Invoke(false); return; }
                try { SetRawJson(a.Body); }
                catch (JsonException e) { Global.LogError("crossapp: the description is not valid: " + e.Message); callback?.Invoke(false); return; }
                CheckAppData(callback);
            });
        });
    }

    public void CheckAppData(Action<bool>? callback)
    {
        if (appData is null) { callback?.Invoke(false); return; }
        // A missing key reads as 0, so on a first run version 1 counts as new and version 0 does
        // not. With 3 saved, a description of version 3 is not new and version 4 is.
        if (Preferences.GetInt(VersionSaveKey) < appData.ver)
        {
            m_newVersion = true;
            Preferences.SetInt(VersionSaveKey, appData.ver);
            Preferences.Save();
        }
        appData.mainData.installed = IsAppInstalled(appData.mainData.package);
        foreach (var n in appData.normalDatas) n.installed = IsAppInstalled(n.package);
        m_recvSuccess = true;
        callback?.Invoke(true);
    }

    /// <summary>An icon by its file id: from the cache while it is current, else downloaded and kept.</summary>
    public void RequestImage(string fileId, Action<bool, Sprite?> callback)
    {
        // Taken before the download starts, so the icon is recorded under the version it was
        // requested for even if appData changes meanwhile.
        var ver = appData?.ver ?? 0;
        // The id becomes part of a path in the data folder, so it is checked before any file or
        // preference is looked up.
        if (!IsFileId(fileId)) { callback(false, null); return; }
        // The fallback of -1 is below version 0, so an icon never kept is downloaded even when
        // there is no description. An icon kept at version 3 is current for 3 and is fetched again
        // for 4.
        if (Preferences.GetInt(VerstionIconPrefix + fileId, -1) >= ver && IsExistImage(fileId))
        {
            if (LoadImage(fileId) is { } cached) callback(true, cached);
            return;
        }
        _ = Task.Run(async () =>
        {
            var bytes = await CloudServer.GetBytesAsync(UrlPrefix + Uri.EscapeDataString(fileId)).ConfigureAwait(false);
            Post(() =>
            {
                // Data that is not a PNG of accepted size is dropped before saving, leaving the
                // earlier file and its version as they were.
                if (bytes is null || !IsPng(bytes)) { callback(false, null); return; }
                SaveImage(bytes, fileId);
                Preferences.SetInt(VerstionIconPrefix + fileId, ver);
                Preferences.Save();
                // The texture is built from a path, so the icon is read back from the file just
                // written.
                var sprite = LoadImage(fileId);
                callback(sprite is not null, sprite);
            });
        });
    }

    public void RequestLocalImage(string fileName, Action<bool, Sprite?> callback)
    {
        var s = ResourceManager.instance.GetSprite("CrossApp/" + fileName);
        // A sprite named "blank" counts as not found, and the callback then gets false and null.
        var found = s is not null && s.name != "blank";
        callback(found, found ? s : null);
    }

    /// <summary>File ids become file names: plain names only.</summary>
    static bool IsFileId(string id) => id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') && !id.Contains("..") && !id.StartsWith('.');

    /// <summary>
    /// Accepts 25 to 1,048,576 bytes that begin with the eight-byte PNG signature; the rest of the
    /// image is not examined.
    /// </summary>
    static bool IsPng(byte[] b) => b.Length is > 24 and <= MaxIconBytes && b.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

    /// <summary>
    /// Removes a ".png" ending in any letter case before adding its own, so "abc" and "abc.PNG"
    /// both give "abc.png".
    /// </summary>
    static string CachePath(string fileId) => Path.Combine(Application.persistentDataPath, (fileId.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? fileId[..^4] : fileId) + ".png");

    public bool IsExistImage(string fileId) => IsFileId(fileId) && File.Exists(CachePath(fileId));

    public void SaveImage(byte[] png, string fileName)
    {
        // A failed write is only logged, so callers learn the result by loading the image
        // afterwards.
        try { File.WriteAllBytes(CachePath(fileName), png); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Global.LogError("crossapp: the icon could not be kept: " + e.Message); }
    }

    public Sprite? LoadImage(string fileName)
    {
        try
        {
            var path = CachePath(fileName);
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            // Checked again on reading, because the file may have changed on disk since it was
            // saved.
            if (!IsPng(bytes)) return null;
            var texture = new Texture2D(path, "crossapp_" + Path.GetFileNameWithoutExtension(path));
            return texture.width > 0 && texture.height > 0 ? Sprite.FromTexture(texture, default, texture.name) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException) { return null; }
    }

    /// <summary>
    /// The JSON text "null" parses to no object and is turned into a JsonException, which
    /// RequestAppData handles like malformed text. The assignment comes last, so a failed parse
    /// keeps the previous description.
    /// </summary>
    public void SetRawJson(string rawJson) => appData = JsonConvert.DeserializeObject<AppData>(rawJson) ?? throw new JsonException("no description");
    public string GetRawJson() => JsonConvert.SerializeObject(appData);

    public bool IsAppInstalled(string packageName) => UtilLinkApp.IsAppInstalled(packageName);

    /// <summary>Starts the game when it is installed, else opens its store page.</summary>
    public void StartApp(string packageName, out bool installed)
    {
        installed = false;
        var listed = GetAppData(packageName);
        // A listed game's address comes first, then the featured game's when the package matches;
        // null leaves the store page to be built from the package name.
        var url = listed?.url ?? (appData?.mainData.package == packageName ? appData.mainData.url : null);
        // A listed game marked as not installed goes straight to its store page, with no launch
        // attempt. An unlisted or featured game is tried first and reaches the store only if the
        // launch fails.
        if (listed is { installed: false } || !UtilLinkApp.StartApp(packageName)) { StartStore(packageName, url); return; }
        installed = true;
    }

    public void StartStore(string packageName, string? url = null) => UtilLinkApp.StartStore(packageName, url);

    public NormalData? GetAppData(string package) => appData?.normalDatas.FirstOrDefault(n => n.package == package);

    internal void ResetForTests() { appData = null; m_recvSuccess = false; m_newVersion = false; }
}
