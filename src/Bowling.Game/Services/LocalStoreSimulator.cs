namespace Bowling.Game;

/// <summary>
/// The desktop's store: no money changes hands. A purchase asks for confirmation in a dialog clearly marked as a
/// simulated purchase (<see cref="UIStoreConfirm"/>); confirming answers <see cref="StoreResult.Purchased"/>, cancelling
/// <see cref="StoreResult.Cancelled"/>. <see cref="FailNext"/> makes the next confirmed purchase fail (for tests).
/// </summary>
public sealed class LocalStoreSimulator : IStoreService
{
    static readonly Dictionary<string, string> Prices = new()
    {
        ["gold_2"] = "$0.99", ["gold_3"] = "$2.99", ["gold_4"] = "$5.99", ["gold_5"] = "$14.99",
        ["package_1"] = "$2.99", ["package_2"] = "$4.99",
    };

    Action<StoreResult>? m_Pending;
    public bool IsBusy => m_Pending is not null;
    public bool FailNext { get; set; }
    /// <summary>Every purchase asked for, with its answer.</summary>
    public List<(string productId, StoreResult result)> History { get; } = new();

    public string GetPrice(string productId) => Prices.TryGetValue(productId, out var p) ? p : "$0.99";

    public void Purchase(string productId, string title, Action<StoreResult> done)
    {
        if (IsBusy) { done(StoreResult.Busy); return; }
        if (!StoreGrant.IsKnown(productId)) { History.Add((productId, StoreResult.Failed)); done(StoreResult.Failed); return; }
        m_Pending = done;
        var dialog = UIViewManager.instance.PushView<UIStoreConfirm>();
        if (dialog is null) { Answer(productId, StoreResult.Failed); return; }
        dialog.Create(title, GetPrice(productId), ok => Answer(productId, ok ? (FailNext ? StoreResult.Failed : StoreResult.Purchased) : StoreResult.Cancelled));
    }

    void Answer(string productId, StoreResult result)
    {
        if (result == StoreResult.Failed) FailNext = false;
        var cb = m_Pending;
        m_Pending = null;
        History.Add((productId, result));
        cb?.Invoke(result);
    }
}
