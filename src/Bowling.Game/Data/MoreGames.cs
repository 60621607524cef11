using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

/// <summary>Cross-promotion timing; kept in the profile.</summary>
public sealed class MoreGames
{
    public DateTime showTime { get; set; } = Clock.Now.AddDays(-1);
}
