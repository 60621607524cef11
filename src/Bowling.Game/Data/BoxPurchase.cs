namespace Bowling.Game;

/// <summary>
/// The one place where a box opening is paid for and granted. <see cref="Open"/> checks the payment, draws, takes the
/// payment and grants the draw in one step on the profile, so that one save afterwards holds all of it or none of it:
/// a game that stops between a payment and its grant is never possible. Nothing changes when the check fails or the
/// box has nothing to draw.
/// </summary>
public static class BoxPurchase
{
    /// <summary>The gold price of a payment for a box (0 for the free ways).</summary>
    public static long Price(ItemBoxTable row, BoxPayment payment) => payment switch
    {
        BoxPayment.Gold => row.count,
        BoxPayment.GoldWithVideo => row.adCount,
        BoxPayment.GoldX5 => row.x5Count,
        _ => 0,
    };

    /// <summary>Draws of an opening: the five-draw offer's own count, otherwise the asked count (at least 1).</summary>
    public static int Draws(ItemBoxTable row, BoxPayment payment, int pieceCount)
        => payment == BoxPayment.GoldX5 ? Math.Max(1, row.x5CountTotal) : Math.Max(1, pieceCount);

    /// <summary>Whether the box could be paid for this way now (nothing changes).</summary>
    public static BoxPurchaseStatus Check(User user, int boxId, BoxPayment payment)
    {
        var box = user.shop.GetBox(boxId);
        var row = box?.BoxTable;
        if (box is null || row is null) return BoxPurchaseStatus.UnknownBox;
        var adBox = row.priceType == PriceType.Ads;
        switch (payment)
        {
            case BoxPayment.Granted:
                return BoxPurchaseStatus.Ok;
            case BoxPayment.FreeLock:
                if (!adBox) return BoxPurchaseStatus.WrongPayment;
                return box.GetTimeLeft() > TimeSpan.Zero ? BoxPurchaseStatus.Locked : BoxPurchaseStatus.Ok;
            case BoxPayment.AdPlay:
                if (!adBox) return BoxPurchaseStatus.WrongPayment;
                return box.IsLeftAd() ? BoxPurchaseStatus.Ok : BoxPurchaseStatus.NoAdPlayLeft;
            case BoxPayment.Gold or BoxPayment.GoldWithVideo or BoxPayment.GoldX5:
                if (adBox) return BoxPurchaseStatus.WrongPayment;
                if (payment == BoxPayment.GoldX5 && !CanCollect(user, row)) return BoxPurchaseStatus.NothingToCollect;
                return user.info.Gold < Price(row, payment) ? BoxPurchaseStatus.NotEnoughGold : BoxPurchaseStatus.Ok;
            default:
                return BoxPurchaseStatus.WrongPayment;
        }
    }

    /// <summary>Some quality of the box still has an item to collect (the five-draw offer needs one).</summary>
    public static bool CanCollect(User user, ItemBoxTable row) => row.GetQualities().Any(user.inventory.IsExistCollectItem);

    static void Grant(User user, List<Shop.PickItem> picks)
    {
        foreach (var p in picks)
        {
            if (p.itemType == ItemType.Item) user.inventory.AddItem(p.id, p.receiveCount);
            else if (p.itemType == ItemType.Gold) user.info.AddGold(p.receiveCount);
        }
    }

    /// <summary>Pays for, draws and grants one opening of a box. The caller saves the profile once afterwards.</summary>
    public static BoxOpening Open(User user, int boxId, BoxPayment payment, int pieceCount = 1)
    {
        var status = Check(user, boxId, payment);
        if (status != BoxPurchaseStatus.Ok) return new BoxOpening { Status = status, BoxId = boxId, Payment = payment };
        var box = user.shop.GetBox(boxId)!;
        var row = box.BoxTable!;

        // Draw first: a box that yields nothing costs nothing. A player's very first card tops up an item already
        // started; the other cards of that opening are ordinary draws (an offer of five gives five).
        var draws = Draws(row, payment, pieceCount);
        var first = user.history.openBoxCount == 0;
        List<Shop.PickItem> picks;
        if (first)
        {
            picks = user.shop.OpenBoxInOwn(boxId, user);
            if (picks.Count == 0) picks = user.shop.OpenBox(boxId, user, 1);
        }
        else picks = user.shop.OpenBox(boxId, user, draws);
        if (picks.Count == 0) return new BoxOpening { Status = BoxPurchaseStatus.NothingToDraw, BoxId = boxId, Payment = payment };

        var price = Price(row, payment);
        switch (payment)
        {
            case BoxPayment.FreeLock: box.ResetLockTime(); break;
            case BoxPayment.AdPlay: box.adShowCount++; break;
            case BoxPayment.Gold or BoxPayment.GoldWithVideo or BoxPayment.GoldX5:
                if (!user.info.TrySpendGold(price)) return new BoxOpening { Status = BoxPurchaseStatus.NotEnoughGold, BoxId = boxId, Payment = payment };
                break;
        }
        user.history.openBoxCount++;
        Grant(user, picks);
        if (first && draws > 1)
        {
            // The rest see the first card's piece.
            var rest = user.shop.OpenBox(boxId, user, draws - 1);
            Grant(user, rest);
            picks.AddRange(rest);
        }
        return new BoxOpening { Status = BoxPurchaseStatus.Ok, BoxId = boxId, Payment = payment, GoldSpent = price, Picks = picks };
    }
}
