/*
 * Tests how ResourceManager finds sprites, textures, flags, bot pictures and templates, what it
 * returns when one is missing, and how it fetches user pictures from the web. Make writes a small
 * set of PNGs into a GameTestScope, and the tests then ask the manager for them; the expected
 * results rest on exactly which files it wrote. Work that spans frames only advances when a test
 * steps scope.Host. The downloader and its time limit are static, so tests that replace them
 * restore them in a finally block.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.Resource;

public class ResourceManagerTests
{
    /// <summary>
    /// Stands in for a widget that shows a picture. Sets counts assignments, so a test can tell
    /// "never touched" from "set to something", and clearing Alive plays a widget destroyed while a
    /// download runs.
    /// </summary>
    sealed class FakeImage : ISpriteTarget
    {
        public Sprite? Shown;
        public int Sets;
        public bool Alive = true;
        public Sprite? sprite { set { Shown = value; Sets++; } }
        public bool IsAlive => Alive;
    }

    /// <summary>
    /// The caller must dispose the returned scope. The files are written before the manager is
    /// fetched.
    /// </summary>
    static (GameTestScope scope, ResourceManager rm) Make(bool withWorldFlag = true)
    {
        var scope = new GameTestScope();
        // The bots are deliberately sparse: only 1, 4 and 12 exist, so tests can ask for present
        // and absent numbers.
        foreach (var n in new[] { "Icon_Gold", "Icon_Exp", "UserDefault", "flag_kr", "bot_1", "bot_4", "bot_12" })
            scope.WritePng($"Sprites/{n}.png");
        if (withWorldFlag) scope.WritePng("Sprites/flag_world.png");
        // Lies in a subfolder to show that sprites are found by file name alone, and its 8x6 size
        // lets a later test recognise its rect.
        scope.WritePng("Sprites/Sub/Icon_Ball_01.png", 8, 6);
        scope.WritePng("Textures/Lane_01.png");
        scope.WritePng("Textures/Box_01.png", 16, 16);
        scope.WritePng("Textures/Wood.png");
        return (scope, ResourceManager.instance);
    }

    [Theory]
    [InlineData("ICON_GOLD", "Icon_Gold")]
    [InlineData("UI/Icons/icon_gold", "Icon_Gold")]
    [InlineData("Icon_Ball_01", "Icon_Ball_01")]
    public void SpritesByFileNameIgnoringCase(string request, string expected)
    {
        var (scope, rm) = Make();
        using var _ = scope;
        // The other tests use the manager without this call, so lookups must work either way.
        rm.Init();
        Assert.Equal(expected, rm.GetSprite(request).texture.name);
    }

    /// <summary>
    /// Missing sprites and textures give a 2x2 image, so callers need no null check, but a missing
    /// lane material is null and they do need one there.
    /// </summary>
    [Fact]
    public void MissingSpritesAndTexturesAreBlankPlaceholders()
    {
        var (scope, rm) = Make();
        using var _ = scope;
        var sprite = rm.GetSprite("Icon_Nothing");
        Assert.Equal((2, 2), (sprite.texture.width, sprite.texture.height));
        Assert.Equal((2, 2), (rm.GetBoxTexture("Box_99").width, rm.GetBoxTexture("Box_99").height));
        Assert.Equal((2, 2), (rm.LoadTexture("Textures/None").width, rm.LoadTexture("Textures/None").height));
        Assert.Null(rm.GetLaneMaterial("Lane_99"));
        // Lane_01 does exist, so this shows that lane names are matched with case, unlike sprite
        // names.
        Assert.Null(rm.GetLaneMaterial("lane_01"));
    }

    [Fact]
    public void AssignedIconsListsAndTexturesByName()
    {
        var (scope, rm) = Make();
        using var _ = scope;
        Assert.Equal("Icon_Exp", rm.GetExpIcon().name);
        Assert.Equal("Icon_Gold", rm.GetGoldIcon().name);
        Assert.Equal("UserDefault", rm.GetSpriteUserDefault().name);
        // Ordinal order compares characters, which puts bot_12 before bot_4. Sorting first keeps
        // the test independent of the order in which files are found.
        Assert.Equal(new[] { "bot_1", "bot_12", "bot_4" }, rm.m_BotSprites.Select(s => s.name).OrderBy(n => n, StringComparer.Ordinal));
        var lane = rm.GetLaneMaterial("Lane_01")!;
        Assert.Equal("Lane_01", lane.mainTexture!.name);
        Assert.Equal((16, 16), (rm.GetBoxTexture("Box_01").width, rm.GetBoxTexture("Box_01").height));
        Assert.Equal((4, 3), (rm.LoadTexture("Textures/Wood").width, rm.LoadTexture("Textures/Wood").height));
        var sprite = rm.GetSprite("Icon_Ball_01");
        // The sprite must cover its whole texture, with the pivot in the middle.
        Assert.Equal(new Rect(0, 0, 8, 6), sprite.rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
    }

    [Theory]
    [InlineData("KR", "flag_kr")]
    [InlineData("kr", "flag_kr")]
    [InlineData("ZZ", "flag_world")]
    [InlineData(null, "flag_world")]
    public void FlagsByLowerCasedCountryElseTheWorldFlag(string? country, string expected)
    {
        var (scope, rm) = Make();
        using var _ = scope;
        Assert.Equal(expected, rm.GetFlag(country).name);
    }

    /// <summary>
    /// The last step of the flag fallback: country flag, then world flag, then the 2x2 blank.
    /// </summary>
    [Fact]
    public void WithoutAWorldFlagAnUnknownCountryIsBlank()
    {
        var (scope, rm) = Make(withWorldFlag: false);
        using var _ = scope;
        Assert.Equal(2, rm.GetFlag("ZZ").texture.width);
    }

    /// <summary>
    /// The numbered cases fit the remainder by 37 plus one: 40 leaves 3 and gives bot_4, 47 leaves
    /// 10 and gives bot_11, and 0 gives bot_1. The prefix is replaced too, as player_3 shows. Names
    /// without a number after the underscore come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("bot_40", "bot_4")]
    [InlineData("player_3", "bot_4")]
    [InlineData("bot_0", "bot_1")]
    [InlineData("bot_47", "bot_11")]
    [InlineData("bot_x", "bot_x")]
    [InlineData("solo", "solo")]
    public void BotPictureNames(string name, string expected) => Assert.Equal(expected, ResourceManager.BotPictureName(name));

    /// <summary>
    /// No frame is run, so the picture must be set during the request itself. The name is mapped
    /// first: bot_11 becomes bot_12, which exists, while bot_5 becomes bot_6, which does not and
    /// falls back to the default.
    /// </summary>
    [Theory]
    [InlineData("bot_40", "bot_4")]
    [InlineData("bot_11", "bot_12")]
    [InlineData("bot_x", "UserDefault")]
    [InlineData("bot_5", "UserDefault")]
    [InlineData("", "UserDefault")]
    public void BotPicturesShowAtOnce(string name, string shown)
    {
        var (scope, rm) = Make();
        using var _ = scope;
        var image = new FakeImage();
        rm.RequestUserImage(image, name);
        Assert.Equal(shown, image.Shown!.name);
    }

    [Fact]
    public void RandomBotSkipsTheExceptedOnes()
    {
        var (scope, rm) = Make();
        using var _ = scope;
        // Excluding two of the three bots leaves one possible answer, so repeated draws test the
        // exclusion without depending on luck.
        for (var i = 0; i < 20; i++) Assert.Equal("bot_12", rm.GetRandomBot(new[] { "bot_1", "bot_4" }).name);
        Assert.Equal("UserDefault", rm.GetRandomBot(new[] { "bot_1", "bot_4", "bot_12" }).name);
        // With even odds, 100 draws miss one of three bots with a chance far below one in a
        // billion, so the test is steady in practice.
        var seen = Enumerable.Range(0, 100).Select(_ => rm.GetRandomBot(null).name).ToHashSet();
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void DownloadedPictureArrivesOnALaterFrame()
    {
        var (scope, rm) = Make();
        using var _ = scope;
        var saved = ResourceManager.ImageDownloader;
        try
        {
            // The test decides when this task completes, which separates the frames before the
            // picture arrives from those after.
            var pending = new TaskCompletionSource<byte[]>();
            string? asked = null;
            ResourceManager.ImageDownloader = (url, _) => { asked = url; return pending.Task; };
            var image = new FakeImage();
            var routine = rm.RequestUserImage(image, "HTTPS://pictures.example/p/1.png");
            scope.Host.RunFrames(3);
            Assert.Equal(0, image.Sets);
            // The upper-case scheme must still count as a web address, and the downloader must
            // receive the text unaltered.
            Assert.Equal("HTTPS://pictures.example/p/1.png", asked);

            pending.SetResult(GameTestScope.Png(32, 24));
            scope.Host.RunFrames(2);
            Assert.True(routine.IsDone);
            Assert.Equal(1, image.Sets);
            Assert.Equal(new Rect(0, 0, 32, 24), image.Shown!.rect);
            Assert.Equal(new Vector2(0.5f, 0.5f), image.Shown.pivot);
            // The downloaded texture must also point to a file that exists on disk, not just live
            // in memory.
            Assert.True(File.Exists(image.Shown.texture.SourcePath));
        }
        finally { ResourceManager.ImageDownloader = saved; }
    }

    /// <summary>
    /// Each case is a function, so its failure happens when the downloader is called and not while
    /// the cases are listed. "failed" returns a faulted task, whereas "thrown" throws before any
    /// task exists; the two reach the manager by different routes. The 4096x4 case is a real PNG
    /// that must be refused for its size.
    /// </summary>
    public static IEnumerable<object[]> BadDownloads()
    {
        yield return new object[] { "failed", (Func<Task<byte[]>>)(() => Task.FromException<byte[]>(new HttpRequestException("offline"))) };
        yield return new object[] { "thrown", (Func<Task<byte[]>>)(() => throw new InvalidOperationException("no")) };
        yield return new object[] { "not an image", (Func<Task<byte[]>>)(() => Task.FromResult("<html>nope</html>"u8.ToArray())) };
        yield return new object[] { "too large", (Func<Task<byte[]>>)(() => Task.FromResult(GameTestScope.Png(4096, 4))) };
        yield return new object[] { "empty", (Func<Task<byte[]>>)(() => Task.FromResult(Array.Empty<byte>())) };
    }

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void FailedDownloadShowsTheDefaultPicture(string why, Func<Task<byte[]>> download)
    {
        var (scope, rm) = Make();
        using var _ = scope;
        var saved = ResourceManager.ImageDownloader;
        try
        {
            ResourceManager.ImageDownloader = (_, _) => download();
            var image = new FakeImage();
            rm.RequestUserImage(image, "http://pictures.example/" + why);
            scope.Host.RunFrames(2);
            Assert.Equal("UserDefault", image.Shown?.name);
        }
        finally { ResourceManager.ImageDownloader = saved; }
    }

    [Fact]
    public void ADownloadWhoseBodyTricklesIsGivenUpAfterTheDownloadTime()
    {
        // A server that sends its headers at once and then one byte every 100 ms of a 100 000 byte body.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which is read back below, so parallel runs do
        // not collide.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            await stream.ReadAsync(new byte[4096], stop.Token);
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: 100000\r\n\r\n"u8.ToArray(), stop.Token);
            while (!stop.IsCancellationRequested) { await stream.WriteAsync(new byte[] { 0x89 }, stop.Token); await Task.Delay(100, stop.Token); }
        });
        var saved = ResourceManager.DownloadTimeout;
        // At ten bytes a second the body would need about 10,000 seconds, so only this limit can
        // end the download. It has to cover the body too, because the headers arrive at once.
        ResourceManager.DownloadTimeout = TimeSpan.FromSeconds(1);
        try
        {
            var download = ResourceManager.ImageDownloader($"http://127.0.0.1:{port}/slow.png", CancellationToken.None);
            // The 20-second delay bounds the wait: a download that ignores its limit fails the
            // test instead of hanging it. WhenAny itself does not throw when the download fails,
            // so the exception can be examined afterwards.
            var finished = Task.WhenAny(download, Task.Delay(TimeSpan.FromSeconds(20))).Result == download;
            Assert.True(finished, "the download was still running after 20 s");
            Assert.IsType<TimeoutException>(download.Exception?.GetBaseException());
        }
        finally
        {
            ResourceManager.DownloadTimeout = saved;
            stop.Cancel();
            listener.Stop();
        }
    }

    [Fact]
    public void ADownloadThatNeverEndsShowsTheDefaultPictureAfterTheDownloadTime()
    {
        var (scope, rm) = Make();
        using var _ = scope;
        var saved = ResourceManager.ImageDownloader;
        var savedTime = ResourceManager.DownloadTimeout;
        try
        {
            // Starts as a token that can never be cancelled, so the final check passes only if the
            // manager handed over its own token and cancelled it.
            var asked = CancellationToken.None;
            ResourceManager.ImageDownloader = (_, cancel) => { asked = cancel; return new TaskCompletionSource<byte[]>().Task; };
            ResourceManager.DownloadTimeout = TimeSpan.FromSeconds(2);
            var image = new FakeImage();
            rm.RequestUserImage(image, "http://pictures.example/never.png");
            // 1.5 seconds is inside the 2-second limit and nothing may be shown yet; one more
            // second brings the total to 2.5 and past it.
            scope.Host.RunFor(1.5f);
            Assert.Equal(0, image.Sets);
            scope.Host.RunFor(1f);
            Assert.Equal("UserDefault", image.Shown?.name);
            Assert.True(asked.IsCancellationRequested);
        }
        finally { ResourceManager.ImageDownloader = saved; ResourceManager.DownloadTimeout = savedTime; }
    }

    [Fact]
    public void PictureForAWidgetThatIsGoneIsDropped()
    {
        var (scope, rm) = Make();
        using var _ = scope;
        var saved = ResourceManager.ImageDownloader;
        try
        {
            var pending = new TaskCompletionSource<byte[]>();
            ResourceManager.ImageDownloader = (_, _) => pending.Task;
            var image = new FakeImage();
            rm.RequestUserImage(image, "ftp://pictures.example/p.png");
            // The widget dies after the request but before the data arrives. Sets must stay 0, so
            // not even the default picture may be assigned to it.
            image.Alive = false;
            pending.SetResult(GameTestScope.Png(2, 2));
            scope.Host.RunFrames(2);
            Assert.Equal(0, image.Sets);
        }
        finally { ResourceManager.ImageDownloader = saved; }
    }

    /// <summary>
    /// Calls the downloader that is installed by default, so it relies on the other tests having
    /// put it back. The last address lacks the colon after http.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://pictures.example/p.png")]
    [InlineData("http//broken")]
    public async Task TheDefaultDownloaderOnlyFetchesWebAddresses(string url)
    {
        await Assert.ThrowsAsync<NotSupportedException>(() => ResourceManager.ImageDownloader(url, CancellationToken.None));
    }

    [Fact]
    public void TemplatesCopiesCubesAndUnloading()
    {
        var (scope, rm) = Make();
        using var _ = scope;
        // The distinctive scale proves later that the copy was built by this template and not by a
        // fallback.
        Resources.RegisterTemplate("Ball/Ball_Test", t => t.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f));
        var parent = new GameObject("Parent").transform;
        var ball = rm.LoadAndInstantiate("Ball/Ball_Test", parent);
        Assert.Same(parent, ball.transform.parent);
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), ball.transform.localScale);
        Assert.NotNull(rm.LoadPrefab("Ball/Ball_Test"));
        Assert.Null(rm.LoadPrefab("Ball/None"));

        // An unknown path still yields a usable object, a cube under the requested parent, and the
        // path is logged as an error. LoadPrefab returns null for the same path.
        var cube = rm.LoadAndInstantiate("Ball/None", parent);
        Assert.Equal("Cube", cube.name);
        Assert.Same(parent, cube.transform.parent);
        Assert.Contains((LogLevel.Error, "Ball/None"), scope.Logs);

        rm.Unload(ball);
        // Destruction waits for the next step, so the object still compares as alive here. The
        // variable is never reassigned; it is the comparison that reports a destroyed object as
        // null.
        Assert.True(ball != null);
        scope.Host.Step();
        Assert.True(ball == null);

        var items = new GameObject("Items").transform;
        var pool = PoolContainer.CreatePool(new GameObject("Pool"), rm.LoadPrefab("Ball/Ball_Test")!, items, 1);
        // Moving the spawned object under another parent first shows that Unload returns a pooled
        // object to its pool, switched off and back under items, instead of destroying it.
        var pooled = pool.Spawn()!;
        pooled.transform.SetParent(parent);
        rm.Unload(pooled);
        Assert.False(pooled.activeSelf);
        Assert.Same(items, pooled.transform.parent);

        // This call takes effect at once, while ForceDestory below needs a step like Unload does.
        rm.ForceDestroyImmediate(cube);
        Assert.True(cube == null);
        var copy = rm.Instantiate(rm.LoadPrefab("Ball/Ball_Test")!, parent, false);
        rm.ForceDestory(copy);
        Assert.True(copy != null);
        scope.Host.Step();
        Assert.True(copy == null);
    }
}
