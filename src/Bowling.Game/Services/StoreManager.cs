/*
 * Runs a purchase through the current Service and turns its answer into a grant, a save and a
 * notice. The work sits in the result callback, which LocalStoreSimulator may call before Buy
 * returns (busy or unknown product) or later, when its dialog is answered.
 */
namespace Bowling.Game;

/// <summary>The store the game uses (the local simulator on the desktop).</summary>
public static class StoreManager
{
    public static IStoreService Service { get; set; } = new LocalStoreSimulator();

    /// <summary>Buys a product and grants it on success, saving once; the notice says what happened.</summary>
    public static void Buy(string productId, string title, Action<bool>? done = null)
    {
        Service.Purchase(productId, title, result =>
        {
            var views = UIViewManager.instance;
            // Cancelled and Busy have their own texts; the default arm covers Failed. Nothing is
            // granted or saved on this path.
            if (result != StoreResult.Purchased)
            {
                views.ShowTextNotice(result switch
                {
                    StoreResult.Cancelled => "Purchase cancelled: nothing was charged or granted.",
                    StoreResult.Busy => "A purchase is already in progress.",
                    _ => "The purchase failed: nothing was charged or granted.",
                });
                done?.Invoke(false);
                return;
            }
            var user = AppManager.instance.User;
            if (!StoreGrant.Grant(user, productId))
            {
                views.ShowTextNotice("The purchase failed: nothing was charged or granted.");
                done?.Invoke(false);
                return;
            }
            // Reached only after a successful grant, so the save includes the product before done
            // receives true.
            AppManager.instance.Save();
            views.Top?.SetGold(user.info.Gold, true);
            views.ShowTextNotice(UtilLocal.Get(22, title));
            done?.Invoke(true);
        });
    }
}
