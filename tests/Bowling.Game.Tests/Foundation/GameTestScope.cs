/*
 * Gives a test its own engine state: a new temporary resources folder, a silent audio backend, a
 * reset game loop and a headless host that steps frames by the chosen time. The constructor swaps
 * these into the engine's static state and Dispose puts the folder path and backend back, so a
 * test holds the scope in a using statement and steps frames through Host. Log messages raised in
 * between collect in Logs, and WriteFile and WritePng fill the folder with resources.
 */
using System.IO.Compression;
using Bowling.Engine;

namespace Bowling.Game.Tests.Foundation;

/// <summary>A fresh game loop over a temporary resources folder and a silent audio device; put back on dispose.</summary>
public sealed class GameTestScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field hold the
    /// values from before the swap.
    /// </summary>
    readonly string m_SavedResources = Application.resourcesPath;
    readonly IAudioBackend m_SavedAudio = AudioSystem.Backend;
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "bowling-game-test-" + Guid.NewGuid().ToString("N"));
    public SilentAudioBackend Audio { get; } = new();
    public HeadlessHost Host { get; }
    public List<(LogLevel level, string text)> Logs { get; } = new();

    public GameTestScope(float frameTime = 0.1f)
    {
        Directory.CreateDirectory(Root);
        Application.resourcesPath = Root;
        AudioSystem.Backend = Audio;
        // The reset comes before the host is made, so the host starts on an empty loop.
        GameLoop.Reset();
        Debug.Logged += OnLog;
        Host = new HeadlessHost(frameTime);
    }

    void OnLog(LogLevel level, string text) => Logs.Add((level, text));

    public string WriteFile(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void WritePng(string relative, int width = 4, int height = 3) => WriteFile(relative, Png(width, height));

    /// <summary>A valid grey PNG of the given size.</summary>
    public static byte[] Png(int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height take bytes 0 to 7, depth and colour type bytes 8 and 9; the last three
        // stay zero, the standard compression, filter and no interlace.
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, width); BigEndian(ihdr, 4, height);
        ihdr[8] = 8; ihdr[9] = 0; // 8-bit greyscale
        Chunk(ms, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // The inner using must end before raw is read, because closing the stream writes the tail
        // of the compressed data. Each row is a zero filter byte followed by width zero pixels.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < height; y++) { z.WriteByte(0); z.Write(new byte[width]); }
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();

        static void BigEndian(byte[] b, int at, int v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }
        // The length counts just the data, while the checksum covers type and data together.
        static void Chunk(Stream s, string type, byte[] data)
        {
            var head = new byte[8];
            BigEndian(head, 0, data.Length);
            var t = System.Text.Encoding.ASCII.GetBytes(type);
            t.CopyTo(head, 4);
            s.Write(head);
            s.Write(data);
            var crcInput = t.Concat(data).ToArray();
            var crc = new byte[4];
            BigEndian(crc, 0, (int)Crc32(crcInput));
            s.Write(crc);
        }
        static uint Crc32(byte[] data)
        {
            var c = 0xFFFFFFFFu;
            foreach (var b in data)
            {
                c ^= b;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            return c ^ 0xFFFFFFFFu;
        }
    }

    public void Dispose()
    {
        Debug.Logged -= OnLog;
        GameLoop.Reset();
        Application.resourcesPath = m_SavedResources;
        AudioSystem.Backend = m_SavedAudio;
        // A file still held open must not fail the test; other exception types still come through.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
