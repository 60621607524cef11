using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>How table texts are read: members by name (exact, then ignoring case), enums by name or number.</summary>
public static class TableJson
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
    };
}
