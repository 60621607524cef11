namespace Bowling.Game;

/// <summary>
/// The platform's game service (sign-in, achievements, leaderboard, saved game). No game service is built into this
/// version: sign-in always fails, the player is never signed in and saved games cannot be read or written.
/// </summary>
public sealed class GameServiceManager : SingletonBehaviour<GameServiceManager>
{
    /// <summary>Called once with the outcome of the first completed sign-in.</summary>
    public Action<bool>? OnLogin;

    public bool IsAuth => false;

    public void Init() { }

    public void Login(Action<bool>? callback)
    {
        callback?.Invoke(false);
        var once = OnLogin;
        OnLogin = null;
        once?.Invoke(false);
    }

    public string GetUserName() => "";
    public string GetUserImageUrl() => "";
    public void ShowAchievement() { }
    public void ShowLeaderboard() { }
    public void ReportProgress(string id) { }
    public void ReportScore(string id, long score) { }
    public string GetSaveFileName() => Bowling.Engine.Application.identifier + ".userdata";
    public void LoadGame(Action<bool, string> callback) => callback(false, "");
    public void SaveGame(string data, TimeSpan playedTime, Action<bool> callback) => callback(false);
}
