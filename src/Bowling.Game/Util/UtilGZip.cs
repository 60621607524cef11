/*
 * Forwards each call unchanged to UtilZip and keeps no state, so data packed through either class
 * unpacks through the other, and exceptions pass straight through.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Bowling.Game;

/// <summary>The same format as <see cref="UtilZip"/>.</summary>
public static class UtilGZip
{
    public static string Compress(string text) => UtilZip.Compress(text);
    public static byte[] Compress(byte[] bytes) => UtilZip.Compress(bytes);
    public static string Decompress(string text) => UtilZip.Decompress(text);
    public static byte[] Decompress(byte[] bytes) => UtilZip.Decompress(bytes);
}
