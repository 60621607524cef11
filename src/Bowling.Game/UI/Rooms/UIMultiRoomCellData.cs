namespace Bowling.Game;

/// <summary>One card of the online grounds carousel: the ground's row of the match table.</summary>
public sealed class UIMultiRoomCellData
{
    public MultiTable MultiTable { get; }

    public UIMultiRoomCellData(MultiTable multiTable) => MultiTable = multiTable;

    /// <summary>The daily ranking ground: its card leads to the ranking rather than straight into a match.</summary>
    public bool IsEventDay => MultiTable.multiType == MultiType.EventDay;
}
