namespace Bowling.Game;

/// <summary>The outcome of one paid (or given) box opening: what was drawn and granted, and what it cost.</summary>
public sealed class BoxOpening
{
    public BoxPurchaseStatus Status { get; init; }
    public int BoxId { get; init; }
    public BoxPayment Payment { get; init; }
    /// <summary>Gold paid for the opening (0 unless paid in gold).</summary>
    public long GoldSpent { get; init; }
    public List<Shop.PickItem> Picks { get; init; } = new();

    public bool Ok => Status == BoxPurchaseStatus.Ok;
    /// <summary>Gold that came out of the box (duplicates of complete items).</summary>
    public long GoldGranted => Picks.Where(p => p.itemType == ItemType.Gold).Sum(p => (long)p.receiveCount);
    /// <summary>Item pieces that came out of the box.</summary>
    public int PiecesGranted => Picks.Where(p => p.itemType == ItemType.Item).Sum(p => p.receiveCount);
}
