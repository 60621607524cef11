namespace Bowling.Game;

/// <summary>The price of a hundred-pin game: free once its cool-down ran out (which restarts it), else one of the
/// cool-down's video retries. Each entry marks the profile changed.</summary>
public static class Pin100Entry
{
    /// <summary>Whether the next game is free (the cool-down ran out).</summary>
    public static bool IsFree(User user) => user.eventPin100.GetLeftTime() <= TimeSpan.Zero;

    /// <summary>Takes a free game: the cool-down starts again.</summary>
    public static void TakeFree(User user)
    {
        user.eventPin100.ResetLockTime();
        user.MarkChanged();
    }

    /// <summary>Takes a game paid by a watched video: one retry of this cool-down is used.</summary>
    public static void TakeAfterVideo(User user)
    {
        user.eventPin100.adShowCount++;
        user.MarkChanged();
    }
}
