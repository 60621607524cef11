namespace Bowling.Server.GameService;

/// <summary>One player's saved game: the game's save text, its played time, description and version.</summary>
[GenerateSerializer]
public sealed class SavedGame
{
    [Id(0)] public string Data { get; set; } = "";
    [Id(1)] public long PlayedSeconds { get; set; }
    [Id(2)] public string Description { get; set; } = "";
    [Id(3)] public long Version { get; set; }
    [Id(4)] public long SavedMs { get; set; }
}
