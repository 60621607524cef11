/*
 * Plain data holder that an automatic run fills and hands to AutoPlayDriver.End; nullable members
 * stay null when a run has nothing to put there, as when an online run fails before its result.
 */
namespace Bowling.Game;

/// <summary>The summary of an automatic run.</summary>
public sealed class AutoPlayReport
{
    public sealed class Frame
    {
        /// <summary>
        /// Counted from 1: the online run stores its loop index plus one.
        /// </summary>
        public int frame { get; set; }
        public List<int> rolls { get; set; } = new();
        public List<string> marks { get; set; } = new();
        /// <summary>
        /// Null while the frame's score is not yet recorded, so an open frame differs from a scored
        /// 0.
        /// </summary>
        public int? score { get; set; }
    }

    public string mode { get; set; } = "Stage";
    public int stage { get; set; }
    public bool completed { get; set; }
    /// <summary>
    /// Can be set although completed is true: a match that finished but whose save file could not
    /// be read.
    /// </summary>
    public string? error { get; set; }
    public float skill { get; set; }
    /// <summary>
    /// In online runs this is the same list object as the first player's frames, so changing one
    /// changes both.
    /// </summary>
    public List<Frame> frames { get; set; } = new();
    public int total { get; set; }
    public int bonusScore { get; set; }
    public int stageTotal { get; set; }
    public int stars { get; set; }
    public long gold { get; set; }
    public long exp { get; set; }
    public bool levelUp { get; set; }
    public int profileStars { get; set; }
    public long profileGold { get; set; }
    public int profileLevel { get; set; }
    public long profileExp { get; set; }
    public int? savedStars { get; set; }
    public long? savedGold { get; set; }
    public long? savedExp { get; set; }
    public int? savedLevel { get; set; }
    public List<string> states { get; set; } = new();

    // ---- matches ----
    public sealed class PlayerSheet
    {
        public string name { get; set; } = "";
        public List<Frame> frames { get; set; } = new();
        public int total { get; set; }
    }

    public List<PlayerSheet>? players { get; set; }
    /// <summary>
    /// Index into players: 0 for a win, 1 for a loss, -1 for any other result.
    /// </summary>
    public int? winner { get; set; }
    public long? fee { get; set; }
    public long? pot { get; set; }
    public string? opponentKind { get; set; }
    public string? botName { get; set; }
    public string? botGame { get; set; }
    /// <summary>What the run changed in the profile before playing, through the game's rules (null: nothing).</summary>
    public string? setUp { get; set; }
    /// <summary>The profile's gold and experience when the match was chosen.</summary>
    public long? goldBefore { get; set; }
    public long? expBefore { get; set; }
}
