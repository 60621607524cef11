namespace Bowling.Server.GameService;

/// <summary>One game-service account's saved game and achievements; the key is the account id, so a player only ever reaches its own.</summary>
public interface IPlayerServiceGrain : IGrainWithStringKey
{
    Task<SavedGame?> LoadGame();
    /// <summary>Commits <paramref name="next"/> opened at version <paramref name="baseVersion"/>. When another commit came in
    /// between, the version with the longer played time is kept. Answers the saved game in force and whether it is the new one.</summary>
    Task<(SavedGame Kept, bool Committed)> SaveGame(SavedGame next, long baseVersion);
    Task<Dictionary<string, long>> Achievements();
    /// <summary>Unlocks an achievement (the first time counts); answers the unlock time.</summary>
    Task<long> Unlock(string id);
}
