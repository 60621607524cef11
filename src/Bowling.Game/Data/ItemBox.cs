using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>A box of the player's shop; a free box is locked for a while after each free opening.</summary>
public sealed class ItemBox
{
    public int Id { get; set; }
    public DateTime LockTime { get; set; } = Clock.Now.AddHours(-30);
    public int adShowCount { get; set; }

    [JsonIgnore] public ItemBoxTable? BoxTable => TableManager.instance.GetItemBox(Id);

    public TimeSpan GetTimeLeft()
    {
        var left = (BoxTable?.openTimeSpan ?? TimeSpan.Zero) - (Clock.Now - LockTime);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    public string GetTimeLeftString() => UtilString.GetTimeString(GetTimeLeft());

    public void ResetLockTime()
    {
        LockTime = Clock.Now;
        adShowCount = 0;
    }

    /// <summary>The one extra ad opening of this lock period is still available.</summary>
    public bool IsLeftAd() => adShowCount == 0;
}
