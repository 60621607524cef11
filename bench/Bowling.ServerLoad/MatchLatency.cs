using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bowling.Game.Online;

/// <summary>
/// The online match's pose relay as the game uses it (<c>--match-latency</c>): two clients of the game's own
/// networking service meet in one room; the thrower creates its ten pins and ball and moves all eleven every frame
/// of a 60 frames-a-second loop for the length of a roll, the service streaming the poses at its send rate; the
/// watcher's loop looks at the replicated objects every millisecond. The time from the thrower's frame that sent a
/// pose to the watcher's first sight of it is recorded for every pose. The two alternate rolls, ten each by default.
/// </summary>
static class MatchLatency
{
    public static async Task<int> RunAsync(string url, int rolls, double rollSeconds)
    {
        var clock = Stopwatch.StartNew();
        var a = new SignalRNetworkService(url) { NickName = "A" };
        var b = new SignalRNetworkService(url) { NickName = "B" };
        var uid = 7_000_000 + Environment.ProcessId % 100_000;
        await Meet(a, b, uid);

        var sent = new long[1_000_000];
        var latencies = new List<double>();
        var seq = 0;
        for (var r = 0; r < rolls * 2; r++)
        {
            var (thrower, watcher) = r % 2 == 0 ? (a, b) : (b, a);
            var objects = new List<NetObject>();
            for (var i = 0; i < 11; i++) objects.Add(thrower.Instantiate(i < 10 ? "Pin/Item_Pin_01" : "Ball/Ball_01", new Vector3(i, 0, 0), Quaternion.Identity)!);
            var seen = new Dictionary<int, int>();
            using var stop = new CancellationTokenSource();
            // The watcher's side on its own thread: the service is used by one thread only.
            var watch = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    watcher.Service();
                    var now = clock.Elapsed.TotalMilliseconds;
                    foreach (var o in watcher.CurrentRoom!.Objects)
                    {
                        if (o.IsMine) continue;
                        var s = (int)o.Position.Y;
                        if (s <= 0 || seen.TryGetValue(o.Id, out var last) && last >= s) continue;
                        seen[o.Id] = s;
                        lock (latencies) latencies.Add(now - Volatile.Read(ref sent[s]) / 1000.0);
                    }
                    Thread.Sleep(1);
                }
            });
            var end = clock.Elapsed.TotalSeconds + rollSeconds;
            var next = clock.Elapsed.TotalSeconds;
            while (clock.Elapsed.TotalSeconds < end)
            {
                seq++;
                for (var i = 0; i < objects.Count; i++) objects[i].Position = new Vector3(i, seq, seq * 0.01f);
                Volatile.Write(ref sent[seq], (long)(clock.Elapsed.TotalMilliseconds * 1000));
                thrower.Service();
                next += 1.0 / 60;
                var wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait));
            }
            await Task.Delay(200);
            stop.Cancel();
            await watch;
            foreach (var o in objects) thrower.Destroy(o);
            thrower.Service();
        }
        a.Disconnect(); b.Disconnect();
        a.Service(); b.Service();

        latencies.Sort();
        double P(double q) => latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"poses {latencies.Count} over {rolls * 2} rolls: p50 {P(0.5):0.00} ms, p99 {P(0.99):0.00} ms, max {latencies.LastOrDefault():0.00} ms"));
        return latencies.Count > 0 ? 0 : 1;
    }

    static async Task Meet(SignalRNetworkService a, SignalRNetworkService b, int uid)
    {
        async Task Until(Func<bool> cond, string what)
        {
            var end = DateTime.UtcNow.AddSeconds(15);
            while (!cond())
            {
                if (DateTime.UtcNow > end) throw new TimeoutException(what);
                a.Service(); b.Service();
                await Task.Delay(2);
            }
        }
        var filter = new Dictionary<string, object?> { ["uid"] = uid };
        a.Connect("14"); b.Connect("14");
        await Until(() => a.IsConnectedAndReady && b.IsConnectedAndReady, "connect");
        var failed = false;
        a.JoinRandomFailed += (_, _) => failed = true;
        a.JoinRandomRoom(filter, 0);
        await Until(() => failed || a.InRoom, "random join");
        if (!a.InRoom) a.CreateRoom(new RoomOptions { MaxPlayers = 2, CustomRoomProperties = new(filter), CustomRoomPropertiesForLobby = ["uid"] });
        await Until(() => a.InRoom, "create");
        b.JoinRandomRoom(filter, 0);
        await Until(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, "join");
    }
}
