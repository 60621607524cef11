namespace Bowling.Game;

/// <summary>Granting a package the player confirmed (its lines in order, then recorded as owned); marks the profile changed.</summary>
public static class PackageGrant
{
    /// <summary>False for an unknown package (nothing granted).</summary>
    public static bool Grant(User user, int packageId)
    {
        if (!Shop.GrantPackage(user, packageId)) return false;
        user.MarkChanged();
        return true;
    }
}
