/*
 * Holds the tutorial step reached, which the profile saves through curState and which starts at
 * TutorialStart.
 */
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>Tutorial progress, kept so an interrupted tutorial resumes where it stopped.</summary>
public sealed class Tutorial
{
    public enum State
    {
        TutorialStart = 0, PlayWelcome = 1, PlayInputNotice = 2, PlayMoveXBallNotice = 3, PlayMoveXBall = 4, PlayRollBallNotice = 5,
        PlayRollBall = 6, PlaySelectSpin = 7, PlaySpinBall = 8, PlaySpinNoticeCheck = 9, PlaySpinNotice = 10, PlayCompleteNotice = 11,
        PlayIdle = 12, PlayGotoLobby = 13, PlayEnd = 14, ShopNoticeStart = 15, ShopNoticeEnd = 16, OpenBoxGetPiece = 17,
        OpenBoxCompleteItem = 18, OpenBoxGotoEquip = 19, TutorialEnd = 20,
    }

    State m_CurState = State.TutorialStart;

    /// <summary>
    /// Saves PlayIdle as "PlayIdle", not 12, so renaming a member of State makes older saves with
    /// that name unreadable.
    /// </summary>
    [JsonConverter(typeof(Newtonsoft.Json.Converters.StringEnumConverter))]
    public State curState { get => m_CurState; set => m_CurState = value; }
}
