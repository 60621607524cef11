namespace Bowling.Game;

/// <summary>The in-app store: prices and titles of the products sold for real money, and the purchase itself. The
/// caller grants the product (<see cref="StoreGrant"/>) only on <see cref="StoreResult.Purchased"/>.</summary>
public interface IStoreService
{
    /// <summary>A purchase is waiting for its answer (a second one is refused with <see cref="StoreResult.Busy"/>).</summary>
    bool IsBusy { get; }
    string GetPrice(string productId);
    void Purchase(string productId, string title, Action<StoreResult> done);
}
