// Load of the game server: N two-player rooms exchanging a match's traffic, relay latency measured at the receiver.
//
//   dotnet run -c Release --project bench/Bowling.ServerLoad -- --urls http://127.0.0.1:5080 --rooms 1000 --seconds 60 --pids 1234
//
// Per room: both players greet and meet through the real matchmaking (random join on {"uid"}, else a room of two),
// each creates its ten pins and its ball, then the thrower streams the poses of its eleven objects 15 times a second,
// and every 2 s writes its "PS"/"PR" and raises an event; the turn passes every 10 s. Every delivery is checked
// against what was sent (nothing may be lost) and timed from send to receipt.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Bowling.Game.Online.Wire;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

// Checked before Args.Parse, which throws on options it does not know. The URL must follow; rolls
// and seconds fall back to 10 and 4.
if (args.Length > 0 && args[0] == "--match-latency")
{
    // --match-latency URL [ROLLS] [ROLL-SECONDS]
    return await MatchLatency.RunAsync(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10,
        args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 4);
}
var opts = Args.Parse(args);
var clock = Stopwatch.StartNew();
// Senders and receivers live in this one process and share this stopwatch, so a latency is a plain
// difference of two readings.
long NowUs() => (long)clock.Elapsed.TotalMicroseconds;
// Keeps the low 32 bits of the Unix time. Unchecked differences of two such values stay right
// across a wrap.
int EpochMs() => unchecked((int)DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
var hist = new long[200_000]; // 0.1 ms bins up to 20 s
// Connection callbacks and room tasks raise these from many threads, so updates go through
// Interlocked.
long maxUs = 0, lostConnections = 0, inMs = 0, outMs = 0, splitCount = 0, sentFrames = 0, sentProps = 0, sentEvents = 0, recvFrames = 0, recvProps = 0, recvEvents = 0, refused = 0;
var errors = new ConcurrentDictionary<int, long>();
// A message counts when it was sent inside the measuring window, wherever it is received.
long windowStart = long.MaxValue, windowEnd = long.MaxValue;
// The range is half open. While windowStart is still long.MaxValue no stamp passes, which keeps
// the warm-up out; once it is set, windowEnd stays open until the window closes.
bool InWindow(long sentUs) => sentUs >= Volatile.Read(ref windowStart) && sentUs < Volatile.Read(ref windowEnd);

void Record(long sentUs, ref long counter)
{
    // The send time decides, so a message sent in the window still counts when it arrives after
    // the close.
    if (!InWindow(sentUs)) return;
    Interlocked.Increment(ref counter);
    var us = NowUs() - sentUs;
    // The value becomes an array index below, so it must not be negative.
    if (us < 0) us = 0;
    // 1,234 µs goes to bin 12; 20 s and more all land in the last bin.
    Interlocked.Increment(ref hist[Math.Min(hist.Length - 1, us / 100)]);
    long m;
    // Lock-free maximum: if another thread changed maxUs between the read and the swap, read
    // again; stop once the value is stored or is no longer the larger.
    while (us > (m = Interlocked.Read(ref maxUs)) && Interlocked.CompareExchange(ref maxUs, us, m) != m) { }
}

HubConnection NewConnection(string url)
{
    // Negotiation can be skipped only because WebSockets is the single transport allowed.
    var c = new HubConnectionBuilder()
        .WithUrl(url + WireProtocol.HubPath, o => { o.Transports = HttpTransportType.WebSockets; o.SkipNegotiation = true; })
        .AddMessagePackProtocol()
        .Build();
    // The client drops the connection when it hears nothing from the server for this long; a
    // loaded server gets 60 s.
    c.ServerTimeout = TimeSpan.FromSeconds(60);
    return c;
}

// Connects one player, greets, then creates or finds the room of this uid. The actor number comes
// from the Joined notice, not from the call's result.
async Task<(HubConnection conn, int actor)> Enter(string url, int uid, bool create)
{
    var c = NewConnection(url);
    // Without asynchronous continuations the rest of Enter could run inside the notice callback
    // that sets the result.
    var joined = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
    // Registered before StartAsync, so no notice can arrive without a handler.
    c.On<WireNotice>(WireProtocol.Notice, n =>
    {
        switch (n.Kind)
        {
            case WireKind.Joined: joined.TrySetResult(n.Room!.LocalActor); break;
            // The long factor keeps the step from 10 µs units to microseconds from overflowing an
            // int.
            case WireKind.Transforms:
                // The stamp is the sender's clock in 10 µs.
                Record(n.Time * 10L, ref recvFrames);
                break;
            // Only notices carrying the sender's "t" stamp are measured; others match no case and
            // are ignored.
            case WireKind.PlayerProps when n.Props != null && n.Props.TryGetValue("t", out var t):
                // "t" is on the stopwatch and decides the window; "e" is wall-clock time,
                // comparable with the notice's own time. With e = 1000, n.Time = 1003 and receipt
                // at 1005, the way in took 3 ms and the way out 2 ms.
                if (n.Props.TryGetValue("e", out var e) && InWindow(Convert.ToInt64(t, CultureInfo.InvariantCulture)))
                {
                    // Where the time goes: client to room grain, room grain to client (ms, wall clock).
                    Interlocked.Add(ref inMs, unchecked(n.Time - Convert.ToInt32(e, CultureInfo.InvariantCulture)));
                    Interlocked.Add(ref outMs, unchecked(EpochMs() - n.Time));
                    Interlocked.Increment(ref splitCount);
                }
                Record(Convert.ToInt64(t, CultureInfo.InvariantCulture), ref recvProps);
                break;
            case WireKind.Event when n.Props != null && n.Props.TryGetValue("t", out var t):
                Record(Convert.ToInt64(t, CultureInfo.InvariantCulture), ref recvEvents);
                break;
            case WireKind.Error: Interlocked.Increment(ref refused); errors.AddOrUpdate(n.Code, 1, (_, v) => v + 1); break;
        }
    });
    await c.StartAsync();
    var hello = await c.InvokeAsync<WireHello>(WireProtocol.Hello, "14", "load");
    if (hello.Code != 0) throw new Exception("greeting refused: " + hello.Message);
    var filter = new Dictionary<string, object?> { ["uid"] = uid };
    if (create)
    {
        // Listing uid as a lobby key goes with the partner's random join, which filters on the
        // same uid.
        var r = await c.InvokeAsync<WireResult>(WireProtocol.CreateRoom, new WireCreateRoom { MaxPlayers = 2, Props = filter, LobbyKeys = ["uid"] });
        if (r.Code != 0) throw new Exception("create refused: " + r.Message);
    }
    else
    {
        WireResult r;
        var tries = 0;
        // Retries while the room is not found: 100 pauses of 50 ms, about 5 s, and the 101st
        // failure throws.
        while ((r = await c.InvokeAsync<WireResult>(WireProtocol.JoinRandom, filter, 0)).Code != 0)
        {
            if (++tries > 100) throw new Exception("join failed: " + r.Message);
            await Task.Delay(50);
        }
    }
    // A missing Joined notice ends in a TimeoutException instead of a hang.
    return (c, await joined.Task.WaitAsync(TimeSpan.FromSeconds(30)));
}

var urls = opts.Urls;
Console.WriteLine($"Connecting {opts.Rooms} rooms ({opts.Rooms * 2} clients) to {string.Join(", ", urls)} ...");
// Each setup task writes only its own index, so the array needs no lock.
var rooms = new (HubConnection conn, int actor)[opts.Rooms][];
// Limits how many rooms are being set up at the same time.
var gate = new SemaphoreSlim(opts.Parallel);
var setup = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, opts.Rooms).Select(async i =>
{
    await gate.WaitAsync();
    try
    {
        // One uid per room, so a partner can match only its own room. Load clients running side by
        // side against one server need --uid-base ranges that do not overlap.
        var uid = opts.UidBase + i;
        var a = await Enter(urls[0], uid, create: true);
        // With two URLs every room spans both servers; further URLs get no clients.
        var b = await Enter(urls[urls.Length > 1 ? 1 : 0], uid, create: false);
        rooms[i] = [a, b];
        // Object ids are actor * 100,000 + 1 to 11, so actor 2 owns 200001 to 200011. Play
        // computes the same ids again, so both formulas must change together.
        foreach (var (conn, actor) in rooms[i])
            for (var k = 1; k <= 11; k++)
                await conn.SendAsync(WireProtocol.CreateObject, actor * 100_000 + k, k == 11 ? "Ball/Ball_01" : "Pin/Item_Pin_01", new float[] { 0, 0, 18, 0, 0, 0, 1 });
    }
    finally { gate.Release(); }
}));
Console.WriteLine($"All in their rooms after {setup.Elapsed.TotalSeconds:F1} s.");

// The match: 15 transform frames a second from the thrower, a score write and an event every 2 s.
var stop = new CancellationTokenSource();
var ps = """{"Frames":[{"Sc":[7,2],"FS":9,"R":true},{"Sc":[10],"FS":29,"R":true},{"Sc":[9,1],"FS":48,"R":true},{"Sc":[],"FS":0,"R":false},{"Sc":[],"FS":0,"R":false}],"TS":48}""";
async Task Play(int room)
{
    var r = rooms[room];
    var tick = 0;
    // A random start within one frame interval spreads the rooms' sends instead of letting them
    // all fire together.
    var next = clock.Elapsed + TimeSpan.FromMilliseconds(Random.Shared.Next(0, 66));
    var ids = new int[11];
    var poses = new float[77];
    var lastStamp = 0;
    while (!stop.IsCancellationRequested)
    {
        // Deadlines advance by a fixed 66.7 ms, so small delays do not add up; only when more than
        // one whole frame late does the schedule restart from now.
        var wait = next - clock.Elapsed;
        if (wait > TimeSpan.Zero) await Task.Delay(wait);
        // A client that falls behind drops frames, as a game at a low frame rate would; it never bursts.
        next = wait < -TimeSpan.FromMilliseconds(1000.0 / 15) ? clock.Elapsed + TimeSpan.FromMilliseconds(1000.0 / 15) : next + TimeSpan.FromMilliseconds(1000.0 / 15);
        // 150 ticks at 15 a second make a turn of 10 s: ticks 0 to 149 use player 0, 150 to 299
        // player 1, then back.
        var thrower = r[(tick / 150) % 2];
        for (var k = 0; k < 11; k++)
        {
            ids[k] = thrower.actor * 100_000 + k + 1;
            // Seven floats per object, laid out as in the array sent at creation. The third value
            // moves with each tick, so successive frames differ.
            poses[k * 7 + 2] = 18 + tick * 0.01f; poses[k * 7 + 6] = 1;
        }
        // Stamps count 10 µs units and rise strictly within a room, even if two ticks fall into
        // the same unit.
        var stamp = lastStamp = Math.Max(lastStamp + 1, (int)(NowUs() / 10));
        try
        {
            // Copies are sent, so the next tick can refill both buffers without touching a message
            // already handed over.
            await thrower.conn.SendAsync(WireProtocol.StreamTransforms, stamp, ids.ToArray(), poses.ToArray());
            // Tests the same stamp the receiver will test, so both sides agree on which messages
            // belong to the window.
            if (InWindow(stamp * 10L)) Interlocked.Increment(ref sentFrames);
            // Every 30th tick is 2 s at 15 a second.
            if (tick % 30 == 0)
            {
                // One stamp for both messages puts them both inside or both outside the window.
                var t = NowUs();
                await thrower.conn.SendAsync(WireProtocol.SetPlayerProperties, thrower.actor, new Dictionary<string, object?> { ["PS"] = ps, ["PR"] = "[1,2,4,7]", ["t"] = t, ["e"] = EpochMs() });
                await thrower.conn.SendAsync(WireProtocol.RaiseEvent, 3, new Dictionary<string, object?> { ["t"] = t }, 0, true);
                if (InWindow(t)) { Interlocked.Increment(ref sentProps); Interlocked.Increment(ref sentEvents); }
            }
        }
        catch (Exception) when (stop.IsCancellationRequested) { }
        catch (Exception)
        {
            // A failed send before the stop ends the loop for the whole room, so this counts
            // rooms, not clients.
            Interlocked.Increment(ref lostConnections);
            return;
        }
        tick++;
    }
}
var players = Enumerable.Range(0, opts.Rooms).Select(i => Task.Run(() => Play(i))).ToArray();
await Task.Delay(TimeSpan.FromSeconds(3)); // warm-up

var procs = opts.Pids.Select(p => new ProcStat(p)).ToList();
// The CPU baselines are taken just before the window opens, so setup and warm-up are left out.
foreach (var p in procs) p.Begin();
var selfCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
var rss = new long[procs.Count];
Volatile.Write(ref windowStart, NowUs());
var window = Stopwatch.StartNew();
while (window.Elapsed.TotalSeconds < opts.Seconds)
{
    await Task.Delay(1000);
    // Keeps the highest of the one-second samples; a shorter peak between two samples is not seen.
    for (var i = 0; i < procs.Count; i++) rss[i] = Math.Max(rss[i], procs[i].RssKb());
}
Volatile.Write(ref windowEnd, NowUs());
// The measured length, not the requested one, is the divisor for all rates, as the loop can
// overrun by about a second.
var seconds = window.Elapsed.TotalSeconds;
// Read before the wait for late deliveries, so that wait does not enter the CPU figure.
var cpu = procs.Sum(p => p.CoresSince(seconds));
var selfCores = (Process.GetCurrentProcess().TotalProcessorTime - selfCpu0).TotalSeconds / seconds;
await Task.Delay(3000); // the last deliveries of the window arrive
stop.Cancel();
await Task.WhenAll(players);

// Walks the bins until the share q is reached and returns that bin's middle in µs: of 1,000
// records the 990th decides p99, and bin 12 gives 1,250. With no records the result is 50.
long Percentile(double q)
{
    var total = hist.Sum();
    var target = (long)Math.Ceiling(total * q);
    long acc = 0;
    for (var i = 0; i < hist.Length; i++) { acc += hist[i]; if (acc >= target) return i * 100 + 50; }
    return -1;
}

// A frame and an event are each expected once, at the other player; a property write is expected
// twice, at both players. 15 frames, 1 write and 1 event make 18.
var expected = sentFrames + sentProps * 2 + sentEvents;
var got = recvFrames + recvProps + recvEvents;
Console.WriteLine();
Console.WriteLine($"| rooms | clients | silos | window | relayed msg/s | client msg/s in | p50 | p99 | max | lost | refused | server CPU | server RSS |");
Console.WriteLine($"|---|---|---|---|---|---|---|---|---|---|---|---|---|");
var lost = Math.Max(0, expected - got);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"| {opts.Rooms} | {opts.Rooms * 2} | {urls.Length} | {seconds:F0} s | {got / seconds:F0} | {(sentFrames + sentProps + sentEvents) / seconds:F0} | {Percentile(0.5) / 1000.0:F2} ms | {Percentile(0.99) / 1000.0:F2} ms | {maxUs / 1000.0:F1} ms | {lost} of {expected} | {refused} | {cpu:F2} cores | {string.Join(" + ", rss.Select(r => (r / 1024) + " MB"))} |"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"rooms\":{opts.Rooms},\"silos\":{urls.Length},\"seconds\":{seconds:F1},\"deliveredPerSecond\":{got / seconds:F0},\"p50Ms\":{Percentile(0.5) / 1000.0:F2},\"p99Ms\":{Percentile(0.99) / 1000.0:F2},\"maxMs\":{maxUs / 1000.0:F1},\"expected\":{expected},\"delivered\":{got},\"refused\":{refused},\"serverCores\":{cpu:F2},\"serverRssMb\":[{string.Join(",", rss.Select(r => r / 1024))}]}}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load client: {selfCores:F2} cores; score writes: client to room {(splitCount == 0 ? 0 : inMs / (double)splitCount):F1} ms, room to client {(splitCount == 0 ? 0 : outMs / (double)splitCount):F1} ms on average; rooms whose connection dropped: {lostConnections}; refusals by code: {string.Join(", ", errors.OrderBy(e => e.Key).Select(e => $"{e.Key}={e.Value}"))}"));
// Disposal is started but not awaited; the results are already printed.
foreach (var r in rooms) foreach (var (c, _) in r) _ = c.DisposeAsync();
// Only lost deliveries set the exit code; refusals and dropped rooms are just reported.
return lost == 0 ? 0 : 1;

sealed class Args
{
    public string[] Urls = ["http://127.0.0.1:5080"];
    /// <summary>
    /// Parallel is the number of rooms set up at once, UidBase the uid of room 0.
    /// </summary>
    public int Rooms = 1000, Seconds = 60, Parallel = 64, UidBase = 1_000_000;
    public int[] Pids = [];

    public static Args Parse(string[] a)
    {
        var o = new Args();
        for (var i = 0; i < a.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then goes to the next option.
            string V() => i + 1 < a.Length ? a[++i] : throw new ArgumentException($"{a[i]} needs a value");
            switch (a[i])
            {
                case "--urls": o.Urls = V().Split(',', StringSplitOptions.RemoveEmptyEntries); break;
                case "--rooms": o.Rooms = int.Parse(V(), CultureInfo.InvariantCulture); break;
                case "--seconds": o.Seconds = int.Parse(V(), CultureInfo.InvariantCulture); break;
                case "--parallel": o.Parallel = int.Parse(V(), CultureInfo.InvariantCulture); break;
                case "--uid-base": o.UidBase = int.Parse(V(), CultureInfo.InvariantCulture); break;
                case "--pids": o.Pids = V().Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray(); break;
                default: throw new ArgumentException($"unknown option {a[i]} (--urls U1[,U2] --rooms N --seconds S --parallel N --pids P1[,P2])");
            }
        }
        return o;
    }
}

/// <summary>CPU time and resident memory of a process, from /proc.</summary>
sealed class ProcStat(int pid)
{
    double _cpu0;
    double CpuSeconds()
    {
        var f = File.ReadAllText($"/proc/{pid}/stat");
        // The process name sits in parentheses and may hold spaces or parentheses itself, so the
        // split starts after the last one. parts[0] is then the third field, and 11 and 12 are
        // user and system time.
        var parts = f[(f.LastIndexOf(')') + 2)..].Split(' ');
        // The kernel reports both in clock ticks, taken here as 100 a second.
        return (long.Parse(parts[11], CultureInfo.InvariantCulture) + long.Parse(parts[12], CultureInfo.InvariantCulture)) / 100.0;
    }
    public void Begin() => _cpu0 = CpuSeconds();
    /// <summary>
    /// Needs Begin first. 120 CPU seconds over 60 s of wall time are 2 cores.
    /// </summary>
    public double CoresSince(double wallSeconds) => (CpuSeconds() - _cpu0) / wallSeconds;
    public long RssKb()
    {
        // The line reads like "VmRSS: 20480 kB"; the second piece is the number.
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }
}
