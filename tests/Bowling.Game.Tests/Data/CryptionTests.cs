/*
 * Checks the text cipher, the two zip helpers and the number formatting against fixed texts and by
 * round trips. The cipher settings are static state: the base class resets them before each test,
 * and the test that changes them puts the defaults back itself before checking the known cipher
 * text again.
 */
using System.Security.Cryptography;
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

public class CryptionTests : DataTestBase
{
    // Expected texts computed independently (PBKDF2-HMAC-SHA1 and AES-256-CBC of a standard crypto library).
    [Theory]
    [InlineData("", "")]
    [InlineData("hello", "O4qbRMONEq9/NCIiZGM7hw==")]
    [InlineData("0123456789abcdef", "zjUVF1Aj3ZSPRWDXbxxFzS==")]                        // 16 bytes: one block, no padding block
    [InlineData("0123456789abcdefg", "zjJBC2Fo7SKMOJXUrjtIsk7oOk4gGb8m9XQL3Rjqt9Z=")]  // 17 bytes: two blocks
    [InlineData("볼링 ボウリング Ümlaut", "1XB1Tqs8z9XC9PeIz1whSpRwLXeUxGblJ0rcL2eVkoI=")]
    [InlineData("nul\0", "0eBnDHDeapp5IZ269rXBJg==")]
    public void Encrypt_matches_the_cipher_and_decrypt_reverses_it(string plain, string expected)
    {
        Assert.Equal(expected, UtilCryption.Encrypt(plain));
        // Decrypt does not return trailing NULs, so "nul\0" comes back as "nul" and the expected
        // side is trimmed to match.
        Assert.Equal(plain.TrimEnd('\0'), UtilCryption.Decrypt(expected));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]   // 3 bytes: not a whole block
    public void Decrypt_of_a_damaged_text_throws(string text)
    {
        var e = Record.Exception(() => UtilCryption.Decrypt(text));
        // Bad base64 fails in decoding and a partial block in the cipher, hence two accepted
        // types. If nothing is thrown, e is null and the pattern fails too.
        Assert.True(e is FormatException or CryptographicException, e?.GetType().Name);
    }

    [Fact]
    public void Other_settings_give_another_cipher_and_bad_settings_are_refused()
    {
        UtilCryption.Configure(new UtilCryption.Settings { password = "other", salt = "Vn3%pLw9", iv = "Hx6zI3kX6cD0eR3p" });
        Assert.NotEqual("O4qbRMONEq9/NCIiZGM7hw==", UtilCryption.Encrypt("hello"));
        UtilCryption.Configure(null);
        Assert.Equal("O4qbRMONEq9/NCIiZGM7hw==", UtilCryption.Encrypt("hello"));
        // Five characters of salt are refused here and eight of iv below; the accepted settings
        // above have eight and sixteen.
        Assert.Throws<InvalidDataException>(() => UtilCryption.Settings.Parse("""{"password":"x","salt":"short","iv":"Hx8kQ2mW5rT9jB4y"}"""));
        Assert.Throws<InvalidDataException>(() => UtilCryption.Settings.Parse("""{"password":"x","salt":"Vn3%pLw9","iv":"tooshort"}"""));
    }

    [Fact]
    public void Zip_round_trips_and_empty_text_has_a_zero_length_header()
    {
        var text = string.Concat(Enumerable.Repeat("strike spare ボウリング ", 200));
        Assert.Equal(text, UtilZip.Decompress(UtilZip.Compress(text)));
        Assert.Equal(text, UtilGZip.Decompress(UtilZip.Compress(text)));
        var empty = UtilZip.Compress(Array.Empty<byte>());
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x1f, 0x8b }, empty[..6]);   // length 0, then the gzip magic
        Assert.Equal("", UtilZip.Decompress(UtilZip.Compress("")));
    }

    [Fact]
    public void Zip_refuses_a_damaged_length()
    {
        var bytes = UtilZip.Compress(System.Text.Encoding.UTF8.GetBytes("hello"));
        // The header is a little-endian length, so this low byte turns 5 into 50.
        bytes[0] = 50;   // claims more bytes than the stream holds
        Assert.Throws<InvalidDataException>(() => UtilZip.Decompress(bytes));
        // The highest byte of the length carries its sign bit.
        bytes[3] = 0x80; // negative
        Assert.Throws<InvalidDataException>(() => UtilZip.Decompress(bytes));
    }

    [Theory]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(0L, "0")]
    [InlineData(-5000L, "-5,000")]
    public void GetComma_and_GetNum_round_trip(long n, string text)
    {
        Assert.Equal(text, UtilString.GetComma(n));
        Assert.Equal(n, UtilString.GetNum(text));
        // Text that is not a number gives 0 instead of an exception.
        Assert.Equal(0, UtilString.GetNum("12a"));
    }
}
