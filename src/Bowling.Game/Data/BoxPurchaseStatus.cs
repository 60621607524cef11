namespace Bowling.Game;

/// <summary>Whether a box opening can be paid for, and if not, why.</summary>
public enum BoxPurchaseStatus
{
    Ok = 0,
    UnknownBox = 1,
    NotEnoughGold = 2,
    /// <summary>The free box is still locked.</summary>
    Locked = 3,
    /// <summary>The free box's video opening of this lock period was used.</summary>
    NoAdPlayLeft = 4,
    /// <summary>The payment does not fit the box (gold for the free box, a free opening of a gold box).</summary>
    WrongPayment = 5,
    /// <summary>The five-draw offer of a box whose qualities have nothing left to collect.</summary>
    NothingToCollect = 6,
    /// <summary>The box holds no item at all: nothing is drawn and nothing is paid.</summary>
    NothingToDraw = 7,
}
