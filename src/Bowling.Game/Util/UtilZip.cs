using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Bowling.Game;

/// <summary>Compressed text: a 4-byte little-endian length of the plain bytes, then their gzip stream; as text, Base64 of that.</summary>
public static class UtilZip
{
    /// <summary>Largest plain size accepted when unpacking (protects against a damaged or hostile length field).</summary>
    public const int MaxLength = 64 * 1024 * 1024;

    /// <summary>The gzip stream of no data (the runtime's compressor writes nothing at all for it).</summary>
    static readonly byte[] EmptyGZip = { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    public static string Compress(string text) => Convert.ToBase64String(Compress(Encoding.UTF8.GetBytes(text)));

    public static byte[] Compress(byte[] bytes)
    {
        using var ms = new MemoryStream();
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(len, bytes.Length);
        ms.Write(len);
        if (bytes.Length == 0) ms.Write(EmptyGZip);
        else using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true)) gz.Write(bytes, 0, bytes.Length);
        return ms.ToArray();
    }

    public static string Decompress(string text) => Encoding.UTF8.GetString(Decompress(Convert.FromBase64String(text)));

    /// <summary>Reads the length, then fills that many bytes from the gzip stream. Throws <see cref="InvalidDataException"/> on a damaged input.</summary>
    public static byte[] Decompress(byte[] bytes)
    {
        if (bytes.Length < 4) throw new InvalidDataException("compressed data is shorter than its length field");
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (length < 0 || length > MaxLength) throw new InvalidDataException($"compressed data claims {length} bytes");
        var result = new byte[length];
        using var gz = new GZipStream(new MemoryStream(bytes, 4, bytes.Length - 4), CompressionMode.Decompress);
        var read = 0;
        while (read < length)
        {
            var n = gz.Read(result, read, length - read);
            if (n == 0) throw new InvalidDataException($"compressed data ends after {read} of {length} bytes");
            read += n;
        }
        return result;
    }
}
