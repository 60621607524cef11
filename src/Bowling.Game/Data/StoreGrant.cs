namespace Bowling.Game;

/// <summary>
/// What a confirmed real-money purchase gives. Product ids: "gold_N" for gold product N priced in real money,
/// "package_N" for package N. The grant is made in one step on the profile (the caller saves once afterwards).
/// </summary>
public static class StoreGrant
{
    public const string GoldPrefix = "gold_", PackagePrefix = "package_";

    public static string GoldProductId(int id) => GoldPrefix + id;
    public static string PackageProductId(int id) => PackagePrefix + id;

    /// <summary>Whether the id names a product this game sells for real money.</summary>
    public static bool IsKnown(string productId)
    {
        if (TryParse(productId, GoldPrefix, out var g)) return TableManager.instance.GetGoldProduct(g) is { priceType: PriceType.InApp };
        if (TryParse(productId, PackagePrefix, out var p)) return TableManager.instance.GetPackage(p) is not null;
        return false;
    }

    /// <summary>Grants a purchased product; false (nothing granted) for an unknown one.</summary>
    public static bool Grant(User user, string productId)
    {
        if (TryParse(productId, GoldPrefix, out var g))
        {
            var row = TableManager.instance.GetGoldProduct(g);
            if (row is null || row.priceType != PriceType.InApp) return false;
            Shop.GrantGoldProductInApp(user, row);
            return true;
        }
        if (TryParse(productId, PackagePrefix, out var p)) return Shop.GrantPackage(user, p);
        return false;
    }

    static bool TryParse(string productId, string prefix, out int id)
    {
        id = 0;
        return productId is not null && productId.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(productId.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out id);
    }
}
