using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// The text cipher of the save file, the game tables and the string table: UTF-8, AES-256-CBC with zero padding,
/// key from PBKDF2-HMAC-SHA1 (1000 iterations), Base64 outside. Password, salt and initialisation vector are
/// settings of the game (resource "Settings/cipher"), never written in the code.
/// </summary>
public static class UtilCryption
{
    public const string SettingsResource = "Settings/cipher";
    public const int Iterations = 1000;
    const int BlockSize = 16;

    /// <summary>The three secrets of the cipher, as stored in the settings file.</summary>
    public sealed class Settings
    {
        public string password { get; set; } = "";
        public string salt { get; set; } = "";
        public string iv { get; set; } = "";

        /// <summary>Reads the settings file's JSON text; throws <see cref="InvalidDataException"/> when a value is unusable.</summary>
        public static Settings Parse(string json)
        {
            // Read with the runtime's own JSON reader: the start-up path then does not pay for the first use of the
            // serializer (three strings need no reflection).
            Settings? s;
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(json);
                var root = doc.RootElement;
                if (root.ValueKind == System.Text.Json.JsonValueKind.Null) s = null;
                else if (root.ValueKind != System.Text.Json.JsonValueKind.Object) throw new InvalidDataException("cipher settings are not a JSON object");
                else
                {
                    s = new Settings();
                    foreach (var p in root.EnumerateObject())
                    {
                        var value = p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.ValueKind == System.Text.Json.JsonValueKind.Null ? null : p.Value.GetRawText();
                        if (value is null) continue;
                        if (string.Equals(p.Name, "password", StringComparison.OrdinalIgnoreCase)) s.password = value;
                        else if (string.Equals(p.Name, "salt", StringComparison.OrdinalIgnoreCase)) s.salt = value;
                        else if (string.Equals(p.Name, "iv", StringComparison.OrdinalIgnoreCase)) s.iv = value;
                    }
                }
            }
            catch (System.Text.Json.JsonException e) { throw new InvalidDataException("cipher settings are not valid JSON: " + e.Message, e); }
            if (s is null) throw new InvalidDataException("cipher settings are empty");
            if (s.password.Length == 0) throw new InvalidDataException("cipher settings: password is empty");
            if (Encoding.UTF8.GetByteCount(s.salt) < 8) throw new InvalidDataException("cipher settings: salt must hold at least 8 bytes");
            if (Encoding.UTF8.GetByteCount(s.iv) != BlockSize) throw new InvalidDataException("cipher settings: iv must hold exactly 16 bytes");
            return s;
        }
    }

    sealed record Keys(byte[] Key, byte[] Iv);

    static Keys? s_Keys;
    static readonly object s_Lock = new();

    /// <summary>Uses these settings from now on (the content tool and tests); null goes back to the settings file.</summary>
    public static void Configure(Settings? settings)
    {
        lock (s_Lock) s_Keys = settings is null ? null : Derive(settings);
    }

    static Keys Derive(Settings s)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(s.password), Encoding.UTF8.GetBytes(s.salt), Iterations, HashAlgorithmName.SHA1, 32);
        return new Keys(key, Encoding.UTF8.GetBytes(s.iv));
    }

    static Keys Current
    {
        get
        {
            lock (s_Lock)
            {
                return s_Keys ??= Derive(Settings.Parse(LoadSettingsText()));
            }
        }
    }

    /// <summary>The settings file's text: from the game's resources, else beside the program.</summary>
    public static string LoadSettingsText()
    {
        var asset = Bowling.Engine.Resources.LoadText(SettingsResource);
        if (asset is not null) return asset.text;
        var beside = Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "cipher.json");
        if (File.Exists(beside)) return File.ReadAllText(beside);
        throw new InvalidOperationException("cipher settings not found: resource " + SettingsResource);
    }

    public static string Encrypt(string plainText)
    {
        var plain = Encoding.UTF8.GetBytes(plainText);
        if (plain.Length == 0) return "";
        var padded = new byte[(plain.Length + BlockSize - 1) / BlockSize * BlockSize];
        Buffer.BlockCopy(plain, 0, padded, 0, plain.Length);
        var k = Current;
        using var aes = Aes.Create();
        aes.Key = k.Key;
        return Convert.ToBase64String(aes.EncryptCbc(padded, k.Iv, PaddingMode.None));
    }

    /// <summary>Deciphers a Base64 cipher text; trailing NUL characters of the plain text are trimmed.
    /// Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on a damaged text.</summary>
    public static string Decrypt(string encryptedText) => Decrypt(encryptedText, Current);

    /// <summary>Deciphers with the given settings instead of the game's (checks of a resources folder).</summary>
    public static string Decrypt(string encryptedText, Settings settings) => Decrypt(encryptedText, Derive(settings));

    static string Decrypt(string encryptedText, Keys k)
    {
        var cipher = Convert.FromBase64String(encryptedText.Trim());
        if (cipher.Length == 0) return "";
        if (cipher.Length % BlockSize != 0) throw new CryptographicException("cipher text is not a whole number of blocks");
        using var aes = Aes.Create();
        aes.Key = k.Key;
        var plain = aes.DecryptCbc(cipher, k.Iv, PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }
}
