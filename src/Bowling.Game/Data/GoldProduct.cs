using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>A gold offer of the player's shop; the free gold is locked for a while after each free claim.</summary>
public sealed class GoldProduct
{
    public int id { get; set; }
    public DateTime lockTime { get; set; } = Clock.Now.AddHours(-30);

    [JsonIgnore] public GoldProductTable? goldProductTable => TableManager.instance.GetGoldProduct(id);

    public TimeSpan GetTimeLeft()
    {
        var left = (goldProductTable?.openTimeSpan ?? TimeSpan.Zero) - (Clock.Now - lockTime);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    public string GetTimeLeftString() => UtilString.GetTimeString(GetTimeLeft());

    public void ResetLockTime() => lockTime = Clock.Now;

    public bool IsOpen() => (Clock.Now - lockTime).TotalSeconds >= (goldProductTable?.openTimeSpan ?? TimeSpan.Zero).TotalSeconds;

    public bool IsHaveLockTime() => (goldProductTable?.openTimeSpan ?? TimeSpan.Zero) > TimeSpan.Zero;
}
