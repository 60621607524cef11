using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

/// <summary>The free hundred-pin game: locked for a while after each free game, with one extra game for an ad.</summary>
public sealed class EventPin100
{
    public const int DefaultLimitLevel = 20;

    public sealed class Goal
    {
        public int score { get; set; }
        public bool complete { get; set; }
    }

    public DateTime lockTime { get; set; } = Clock.Now.AddHours(-30);
    public List<Goal> goals { get; set; } = new();
    public int adShowCount { get; set; }

    internal void Repair() => goals ??= new();

    public TimeSpan GetLeftTime() => TimeSpan.FromSeconds(TableManager.instance.GetCommon(CommonId.Pin100OpenTime)) - (Clock.Now - lockTime);
    public bool IsLeftAd() => adShowCount == 0;
    public void ResetLockTime()
    {
        lockTime = Clock.Now;
        adShowCount = 0;
    }
    public int GetLimitLevel() => TableManager.instance.GetPin100(1)?.limitLv ?? DefaultLimitLevel;
}
