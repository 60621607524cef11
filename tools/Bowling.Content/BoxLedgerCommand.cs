using Bowling.Engine;
using Bowling.Game;

namespace Bowling.Content;

/// <summary>
/// Checks a profile played only by <c>--autoplay shop:gold-box</c> runs from a fresh start: every counted opening was
/// paid for once and granted once (pieces never exceed the openings; the gold matches the openings, the duplicates'
/// gold and at most one free gold gift).
/// </summary>
public static class BoxLedgerCommand
{
    const string StartFile = "ledger-start.txt";

    /// <summary>Writes a first-run profile with the given gold into a data folder (the start of a kill test).</summary>
    public static int Setup(string[] args)
    {
        if (args.Length < 3 || !long.TryParse(args[2], out var gold) || gold < 0) throw new UsageException("box-ledger-setup DATA_DIR GOLD");
        Application.resourcesPath = Repo.ResourcesDir(null);
        TableManager.instance.Init();
        var u = new User();
        u.CreateFirst();
        u.info.Gold = gold;
        Directory.CreateDirectory(args[1]);
        UtilFile.Write(UserSave.GetFileName(args[1]), UserSave.Encode(u));
        File.WriteAllText(Path.Combine(args[1], StartFile), gold.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }

    public static int Run(string[] args)
    {
        if (args.Length < 2) throw new UsageException("check-box-ledger DATA_DIR");
        Application.resourcesPath = Repo.ResourcesDir(null);
        TableManager.instance.Init();
        var fresh = new User();
        fresh.CreateFirst();
        var startFile = Path.Combine(args[1], StartFile);
        if (File.Exists(startFile)) fresh.info.Gold = long.Parse(File.ReadAllText(startFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var file = UserSave.GetFileName(args[1]);
        if (!File.Exists(file)) { Console.WriteLine("no save yet"); return 0; }
        var u = UserSave.Decode(File.ReadAllText(file));
        var n = u.history.openBoxCount;
        var price = TableManager.instance.GetItemBox(2)!.count;
        var granted = u.inventory.Items.Sum(i => i.Piece) - fresh.inventory.Items.Sum(i => i.Piece);
        var prices = TableManager.instance.GetItems().Select(r => r.Price).ToList();
        var dups = n - granted;
        var rest = u.info.Gold - fresh.info.Gold + price * n;
        var gift = u.shop.GetGoldProduct(1) is { } g && !g.IsOpen();
        var gift0 = TableManager.instance.GetGoldProduct(1)!;
        var lo = dups * prices.Min() + (gift ? gift0.maxCount1 - 200 : 0);
        var hi = dups * prices.Max() + (gift ? gift0.maxCount1 : 0);
        var ok = granted >= 0 && dups >= 0 && rest >= lo && rest <= hi;
        Console.WriteLine($"openings {n}, pieces granted {granted}, duplicates {dups}, gold {u.info.Gold} (unexplained {rest} in [{lo}, {hi}]): {(ok ? "consistent" : "INCONSISTENT")}");
        return ok ? 0 : 1;
    }
}
