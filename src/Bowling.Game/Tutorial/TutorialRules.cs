namespace Bowling.Game;

/// <summary>
/// The tutorial's rules on its stored step: where a start-up resumes, which moves are allowed (only forward, only to a
/// known step) and what the stored step means for the rest of the game.
/// </summary>
public static class TutorialRules
{
    /// <summary>The step a start-up enters for a stored one. An interrupted box lesson is closed (its box was already
    /// granted); a stored value that is no step of the tutorial (a damaged or foreign save) counts as finished, so a
    /// returning player is never sent through the lessons again.</summary>
    public static Tutorial.State StartState(Tutorial.State stored)
    {
        if (!Enum.IsDefined(stored)) return Tutorial.State.TutorialEnd;
        if (stored is >= Tutorial.State.ShopNoticeStart and <= Tutorial.State.OpenBoxGotoEquip) return Tutorial.State.TutorialEnd;
        return stored;
    }

    /// <summary>Whether the tutorial may move from the stored step to <paramref name="next"/>: only to a later, known step.</summary>
    public static bool CanMove(Tutorial.State stored, Tutorial.State next) => Enum.IsDefined(next) && next > stored;

    public static bool IsPlay(Tutorial.State s) => s < Tutorial.State.PlayEnd;
    public static bool IsShop(Tutorial.State s) => s is Tutorial.State.ShopNoticeStart or Tutorial.State.ShopNoticeEnd;
    public static bool IsOpenBox(Tutorial.State s) => s is >= Tutorial.State.OpenBoxGetPiece and <= Tutorial.State.OpenBoxGotoEquip;
    public static bool IsProgress(Tutorial.State s) => s < Tutorial.State.TutorialEnd;
    /// <summary>Whether entering the lobby starts the guided stage 1 (the game part is not over yet).</summary>
    public static bool StartsGuidedGame(Tutorial.State s) => s <= Tutorial.State.PlayGotoLobby;
}
