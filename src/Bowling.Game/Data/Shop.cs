using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>The player's boxes and gold offers, one entry per shop row, with their lock times.</summary>
public sealed class Shop
{
    /// <summary>One result of a box draw: a piece of an item, or gold for a piece of an item already complete.</summary>
    public sealed class PickItem
    {
        public ItemType itemType;
        public ItemQuality quality;
        public ItemTable table = null!;
        public int id;
        public int oldCount;
        public int receiveCount;
    }

    /// <summary>Working copy of an owned box item during one opening.</summary>
    public sealed class OwnItem
    {
        public ItemTable table = null!;
        public int curPiece;
    }

    public List<ItemBox> Boxes { get; set; } = new();
    public List<GoldProduct> GoldProducts { get; set; } = new();

    internal void Repair()
    {
        Boxes ??= new();
        GoldProducts ??= new();
        Boxes.RemoveAll(b => b is null);
        GoldProducts.RemoveAll(g => g is null);
    }

    public ItemBox? GetBox(int id) => Boxes.FirstOrDefault(b => b.Id == id);
    public GoldProduct? GetGoldProduct(int id) => GoldProducts.FirstOrDefault(g => g.id == id);
    public List<GoldProduct> GetGoldProducts() => GoldProducts;

    /// <summary>Free boxes ready to open now.</summary>
    public int GetOpenBoxCount() => Boxes.Count(b => b.BoxTable is { priceType: PriceType.Ads } && b.GetTimeLeft() <= TimeSpan.Zero);

    public bool IsOpenFreeGold() => GoldProducts.Count > 0 && GoldProducts[0].IsOpen();

    /// <summary>Draws <paramref name="total"/> results from a box for a user; the profile is not changed.
    /// Later draws of the same opening see the pieces of earlier ones.</summary>
    public List<PickItem> OpenBox(int id, User user, int total)
    {
        var results = new List<PickItem>();
        var own = new List<OwnItem>();
        foreach (var item in user.inventory.Items)
            if (item.ItemTable is { IsBox: YesOrNo.Yes } row) own.Add(new OwnItem { table = row, curPiece = item.Piece });

        var box = GetBox(id);
        var boxRow = box?.BoxTable;
        if (box is null || boxRow is null) return results;
        var qualities = boxRow.GetQualities();
        var tables = TableManager.instance;

        for (var n = 0; n < total; n++)
        {
            var incomplete = own.Where(o => o.curPiece < o.table.Piece && qualities.Contains(o.table.Quality)).ToList();
            var draw = GameRandom.Range(0f, boxRow.getMyItem + boxRow.getNoItem);
            ItemTable? pick;
            if (draw <= boxRow.getMyItem)
            {
                if (incomplete.Count > 0) pick = incomplete[GameRandom.Range(0, incomplete.Count)].table;
                else
                {
                    var boxList = tables.GetItemsInBox(qualities);
                    var newItems = boxList.Where(r => own.All(o => o.table.Id != r.Id)).ToList();
                    pick = PickFrom(newItems.Count > 0 ? newItems : boxList);
                }
            }
            else
            {
                var boxList = tables.GetItemsInBox(qualities);
                var newItems = boxList.Where(r => own.All(o => o.table.Id != r.Id)).ToList();
                if (newItems.Count > 0) pick = PickFrom(newItems);
                else if (incomplete.Count > 0) pick = incomplete[GameRandom.Range(0, incomplete.Count)].table;
                else pick = PickFrom(boxList);
            }
            if (pick is null)
            {
                // A box without any box item of its qualities: nothing can be drawn.
                Bowling.Engine.Debug.LogError("box " + id + " has no items to draw");
                break;
            }

            var result = new PickItem { itemType = ItemType.Item, table = pick, id = pick.Id, receiveCount = 1, quality = pick.Quality };
            results.Add(result);
            var entry = own.FirstOrDefault(o => o.table.Id == pick.Id);
            if (entry is not null && entry.curPiece >= entry.table.Piece)
            {
                result.itemType = ItemType.Gold;
                result.quality = ItemQuality.Normal;
                result.receiveCount = pick.Price;
            }
            else if (entry is not null)
            {
                result.oldCount = entry.curPiece;
                entry.curPiece++;
            }
            else
            {
                own.Add(new OwnItem { table = pick, curPiece = 1 });
                result.oldCount = 0;
            }
        }
        return results;
    }

    static ItemTable? PickFrom(List<ItemTable> list) => list.Count == 0 ? null : list[GameRandom.Range(0, list.Count)];

    /// <summary>The player's very first box: one more piece of the first incomplete box item owned, if any.</summary>
    public List<PickItem> OpenBoxInOwn(int id, User user)
    {
        var results = new List<PickItem>();
        if (GetBox(id) is null) return results;
        var items = user.inventory.GetItemsUnCompleteAll();
        if (items.Count == 0) return results;
        var first = items[0];
        var row = first.ItemTable!;
        results.Add(new PickItem { itemType = ItemType.Item, id = first.Id, table = row, receiveCount = 1, oldCount = first.Piece, quality = row.Quality });
        return results;
    }

    /// <summary>Opens a box for the user and grants the results: the first box of a player tops up an item
    /// already started; duplicates of complete items pay gold. The caller saves the profile.</summary>
    public List<PickItem> OpenAndApply(int id, User user, int count = 1)
    {
        List<PickItem> results;
        if (user.history.openBoxCount == 0)
        {
            results = OpenBoxInOwn(id, user);
            if (results.Count == 0) results = OpenBox(id, user, 1);
        }
        else results = OpenBox(id, user, count);
        user.history.openBoxCount++;
        foreach (var r in results)
        {
            if (r.itemType == ItemType.Item) user.inventory.AddItem(r.id, r.receiveCount);
            else if (r.itemType == ItemType.Gold) user.info.AddGold(r.receiveCount);
        }
        return results;
    }

    // ---- gold offers and packages ----

    /// <summary>The free gold amount: with the claim counter at 0, from <c>maxCount1</c> − 200 up to <c>maxCount1</c> − 1;
    /// otherwise from <c>minCount1</c> up to <c>maxCount1</c> − 1.</summary>
    public static int GetFreeGoldAmount(GoldProductTable row, int claimCounter)
        => claimCounter == 0 ? GameRandom.Range(row.maxCount1 - 200, row.maxCount1) : GameRandom.Range(row.minCount1, row.maxCount1);

    /// <summary>A gold offer paid with real money: its gold, and the no-ads package when the offer includes it.</summary>
    public static void GrantGoldProductInApp(User user, GoldProductTable row)
    {
        user.info.AddGold(row.minCount1);
        if (row.receiveType2 == ItemType.RemoveAds && row.count2 == 1) user.history.AddOwnPackage(History.PackageNoAds);
    }

    /// <summary>Grants a package's lines in order and records it as owned; false for an unknown package.</summary>
    public static bool GrantPackage(User user, int packageId)
    {
        var row = TableManager.instance.GetPackage(packageId);
        if (row is null) return false;
        if (packageId != History.PackageNoAds)
        {
            foreach (var line in row.GetItems())
            {
                switch (line.receiveType)
                {
                    case ItemType.Gold: user.info.AddGold(line.count); break;
                    case ItemType.Item when line.link_Id != -1: user.inventory.AddItem(line.link_Id, line.count); break;
                    case ItemType.Heart: user.stagePlay.playPoint += line.count; break;
                    case ItemType.RemoveAds: user.history.AddOwnPackage(History.PackageNoAds); break;
                }
            }
        }
        user.history.AddOwnPackage(packageId);
        return true;
    }
}

