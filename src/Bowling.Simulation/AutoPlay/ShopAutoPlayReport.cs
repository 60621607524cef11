/*
 * Holds the result of one automatic run, filled step by step by ShopAutoPlay and then serialized
 * to JSON. The property names become the JSON keys as they stand, so renaming one changes the
 * report's format.
 */
namespace Bowling.Game;

/// <summary>The summary of an automatic run of the shop or the equipment screen.</summary>
public sealed class ShopAutoPlayReport
{
    public sealed class Drawn
    {
        public string kind { get; set; } = "";
        public int id { get; set; }
        public string quality { get; set; } = "";
        public int count { get; set; }
        public int oldPieces { get; set; }
    }

    public sealed class Shown
    {
        public int id { get; set; }
        /// <summary>
        /// The piece text as the card displays it, or "(not shown)" when the item had no card or no
        /// such text.
        /// </summary>
        public string pieces { get; set; } = "";
    }

    public string mode { get; set; } = "";
    public bool completed { get; set; }
    public string? error { get; set; }
    public float skill { get; set; }
    /// <summary>
    /// Null here and in payment means that no box opened successfully.
    /// </summary>
    public int? box { get; set; }
    public string? payment { get; set; }
    public string? video { get; set; }
    public bool goldOfferShown { get; set; }
    public long freeGold { get; set; }
    public List<Drawn> drawn { get; set; } = new();
    public long goldBefore { get; set; }
    public long goldSpent { get; set; }
    public long goldGranted { get; set; }
    public int piecesGranted { get; set; }
    public long goldAfter { get; set; }
    public List<Shown> shownOnEquipment { get; set; } = new();
    public List<int> equipped { get; set; } = new();
    public List<int> equippedNow { get; set; } = new();
    /// <summary>
    /// The saved values come from reading the save file back and stay null when that fails.
    /// </summary>
    public long? savedGold { get; set; }
    public long? savedExp { get; set; }
    public int? savedLevel { get; set; }
    public long? savedOpenBoxCount { get; set; }
    public int? savedPieces { get; set; }
}
