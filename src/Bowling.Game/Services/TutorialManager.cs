namespace Bowling.Game;

/// <summary>
/// The guided first game and box opening. The guided lessons are not built into this version: the manager reports
/// the tutorial as finished (nothing plays, nothing stays quiet because of it) and leaves the profile's stored step as
/// it is, so the lessons can take over from there once they exist.
/// </summary>
public sealed class TutorialManager : SingletonBehaviour<TutorialManager>
{
    public void Init() { }

    /// <summary>The current step: the end, since no lesson runs.</summary>
    public Tutorial.State GetState() => Tutorial.State.TutorialEnd;

    /// <summary>Moves the tutorial on; with no lessons there is nothing to move.</summary>
    public void ChangeState(Tutorial.State state) { }

    public bool IsPlay() => GetState() < Tutorial.State.PlayEnd;
    public bool IsShop() => GetState() is Tutorial.State.ShopNoticeStart or Tutorial.State.ShopNoticeEnd;
    public bool IsOpenBox() => GetState() is >= Tutorial.State.OpenBoxGetPiece and <= Tutorial.State.OpenBoxGotoEquip;
    public bool IsProgress() => GetState() < Tutorial.State.TutorialEnd;

    /// <summary>Called on entering the lobby: no lesson starts stage 1, so the lobby shows as usual.</summary>
    public bool CheckPlay() => IsPlay();

    public void CheckOpenBox() { }
}
