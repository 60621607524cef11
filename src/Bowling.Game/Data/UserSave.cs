using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>The JSON form of the profile and its save file: compact, members in declared order, dates in ISO 8601 with
/// their offset, enums as numbers except the few marked to be written by name.</summary>
public static class UserSave
{
    public const string FilePrefix = "/zzzz_";
    public const string FileSuffix = ".txt";

    public static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.None,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.Local,
        DateParseHandling = DateParseHandling.DateTime,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    /// <summary>The save file: "zzzz_False.txt" directly in the data folder.</summary>
    public static string GetFileName(string dataFolder) => dataFolder + FilePrefix + false.ToString() + FileSuffix;

    public static string ToJson(User user) => JsonConvert.SerializeObject(user, Settings);

    /// <summary>Reads a profile's JSON; throws <see cref="InvalidDataException"/> when it holds no profile.</summary>
    public static User FromJson(string json)
        => JsonConvert.DeserializeObject<User>(json, Settings) ?? throw new InvalidDataException("the save data holds no profile");

    /// <summary>The save file's text for a profile.</summary>
    public static string Encode(User user) => UtilCryption.Encrypt(ToJson(user));

    /// <summary>A profile from the save file's text; throws on any damage.</summary>
    public static User Decode(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new InvalidDataException("the save data is empty");
        return FromJson(UtilCryption.Decrypt(text));
    }

    /// <summary>Moves an unreadable save file aside under a new name next to it; returns that name.</summary>
    public static string KeepAside(string path)
    {
        var stamp = Bowling.Engine.Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var i = 1; File.Exists(target); i++) target = $"{path}.damaged-{stamp}-{i}";
        File.Move(path, target);
        return target;
    }
}
