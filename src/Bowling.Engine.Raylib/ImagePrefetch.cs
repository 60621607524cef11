using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// Decodes image files on worker threads ahead of their first upload. Textures are made from their files (sprites of
/// the screens, materials of a scene) while the game builds what it shows, a good while before they are first drawn;
/// the frame thread then only hands the decoded pixels to GL instead of reading and decoding each PNG itself. A texture
/// asked for before its worker got to it is decoded on the asking thread, so nothing waits in a queue.
/// </summary>
public sealed unsafe class ImagePrefetch : IDisposable
{
    const int Queued = 0, Started = 1, Dropped = 2;

    sealed class Entry
    {
        public readonly string Path;
        public int State;
        public Image Image;
        public long Bytes;
        public readonly ManualResetEventSlim Done = new(false);
        public Entry(string path) { Path = path; }
    }

    readonly ConcurrentDictionary<string, Entry> m_Entries = new(StringComparer.Ordinal);
    readonly BlockingCollection<Entry> m_Queue = new();
    readonly Thread[] m_Workers;
    readonly long m_Budget;
    long m_Held;

    /// <summary>Decoded pixels held for textures not drawn yet beyond which no more files are queued (those are read when
    /// first drawn, as without this): a screen that makes many textures and shows few keeps no more than this.</summary>
    public const long DefaultBudget = 64L << 20;

    /// <summary>Starts the workers: half the processors, one to four.</summary>
    public ImagePrefetch(int workers = 0, long budget = DefaultBudget)
    {
        m_Budget = budget;
        if (workers <= 0) workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        m_Workers = new Thread[workers];
        for (var i = 0; i < workers; i++)
        {
            m_Workers[i] = new Thread(Work) { IsBackground = true, Name = "Image decode " + (i + 1) };
            m_Workers[i].Start();
        }
    }

    /// <summary>Files queued or decoded and not yet taken.</summary>
    public int Pending => m_Entries.Count;

    /// <summary>Bytes of decoded pixels waiting to be taken.</summary>
    public long Held => Interlocked.Read(ref m_Held);

    /// <summary>Queues the file for decoding (once; a file already queued or decoded and not taken is left as it is).</summary>
    public void Start(string path)
    {
        if (m_Queue.IsAddingCompleted || Interlocked.Read(ref m_Held) >= m_Budget) return;
        var e = new Entry(path);
        if (!m_Entries.TryAdd(path, e)) return;
        try { m_Queue.Add(e); }
        catch (InvalidOperationException) { m_Entries.TryRemove(path, out _); }
    }

    void Work()
    {
        foreach (var e in m_Queue.GetConsumingEnumerable()) Decode(e);
    }

    void Decode(Entry e)
    {
        if (Interlocked.CompareExchange(ref e.State, Started, Queued) != Queued) return;
        try
        {
            e.Image = RL.LoadImage(e.Path);
            AddMipmaps(ref e.Image);
            if (e.Image.Data != null) Interlocked.Add(ref m_Held, e.Bytes = Bytes(e.Image));
        }
        finally { e.Done.Set(); }
    }

    /// <summary>The bytes of an image of 8-bit channels with all its levels (other formats count as four bytes a pixel).</summary>
    static long Bytes(Image image)
    {
        var channels = Channels(image.Format) is > 0 and var c ? c : 4;
        return image.Mipmaps > 1 ? MipChain.Size(image.Width, image.Height, channels) : (long)image.Width * image.Height * channels;
    }

    /// <summary>Gives an image of 8-bit channels its full chain of smaller levels, made here instead of by GL on the frame
    /// thread at upload (other formats are left as they are).</summary>
    static void AddMipmaps(ref Image image)
    {
        var channels = Channels(image.Format);
        if (channels == 0 || image.Data == null || image.Mipmaps != 1) return;
        int w = image.Width, h = image.Height;
        var levels = MipChain.Levels(w, h);
        if (levels <= 1) return;
        var size = MipChain.Size(w, h, channels);
        var chain = (byte*)RL.MemAlloc((uint)size);
        if (chain == null) return;
        MipChain.Build(new ReadOnlySpan<byte>(image.Data, w * h * channels), w, h, channels, new Span<byte>(chain, size));
        RL.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    /// <summary>Bytes a pixel of a format of 8-bit channels; 0 for any other format.</summary>
    static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3, PixelFormat.UncompressedR8G8B8A8 => 4, _ => 0,
    };

    /// <summary>The decoded pixels of a queued file, decoded here when no worker has started on it yet; the caller owns the
    /// image (and unloads it). False when the file was never queued (or was taken already).</summary>
    public bool TryTake(string path, out Image image)
    {
        image = default;
        if (!m_Entries.TryRemove(path, out var e)) return false;
        Decode(e);
        e.Done.Wait();
        image = e.Image;
        Interlocked.Add(ref m_Held, -e.Bytes);
        e.Done.Dispose();
        return true;
    }

    /// <summary>Stops the workers and frees every image nobody took.</summary>
    public void Dispose()
    {
        m_Queue.CompleteAdding();
        foreach (var e in m_Entries.Values)
        {
            if (Interlocked.CompareExchange(ref e.State, Dropped, Queued) == Queued) continue;
            e.Done.Wait();
            if (e.Image.Data != null) RL.UnloadImage(e.Image);
        }
        m_Entries.Clear();
        foreach (var w in m_Workers) w.Join();
        m_Queue.Dispose();
    }
}
