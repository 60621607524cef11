namespace Bowling.Game;

/// <summary>What all cards of the grounds carousel share: where a pressed card goes, and the card last chosen.</summary>
public sealed class UIMultiRoomContext
{
    public Action<UIMultiRoomCell>? OnPressedCell { get; set; }
    /// <summary>The data index last pressed or reported selected.</summary>
    public int SelectedIndex { get; set; } = -1;
}
