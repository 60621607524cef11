namespace Bowling.Game.Tests.Data;

/// <summary>The prize wheel's one free spin a local day.</summary>
public sealed class RouletteFreeSpinTests : DataTestBase
{
    static DateTime At(string local) => DateTime.SpecifyKind(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local);

    /// <summary>Last free spin's day, the clock now: free or not, and when the next one comes.</summary>
    public static TheoryData<string?, string, bool, string> Days => new()
    {
        { null, "2024-03-10 12:00", true, "2024-03-10 12:00" },                 // never spun (an older save reads this)
        { "2024-03-10", "2024-03-10 00:00", false, "2024-03-11 00:00" },       // spun today, at midnight
        { "2024-03-10", "2024-03-10 23:59:59", false, "2024-03-11 00:00" },    // still today one second before midnight
        { "2024-03-10", "2024-03-11 00:00", true, "2024-03-11 00:00" },        // the next day at midnight
        { "2024-03-01", "2024-03-10 08:00", true, "2024-03-10 08:00" },        // days ago
        { "2024-03-12", "2024-03-10 09:00", false, "2024-03-13 00:00" },       // clock turned back: none before the day after
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void OneFreeSpinALocalDay(string? lastDay, string now, bool free, string next)
    {
        var u = NewUser();
        if (lastDay is not null) u.history.rouletteSpinDay = At(lastDay);
        Assert.Equal(free, RouletteFreeSpin.IsFree(u, At(now)));
        Assert.Equal(At(next), RouletteFreeSpin.NextFreeAt(u, At(now)));
        Assert.Equal(At(next) - At(now), RouletteFreeSpin.TimeToNext(u, At(now)));
    }

    [Fact]
    public void ASpinPaysOnceADayAndRecordsTheDay()
    {
        UseTables(("Roulette", """[{"Id":1,"RewardType":"Gold","Count":100},{"Id":3,"RewardType":"No","Count":0}]"""));
        var u = NewUser();
        var gold = u.info.Gold;
        var morning = At("2024-03-10 08:30");
        Assert.Equal(100, RouletteFreeSpin.Spin(u, 1, morning));
        Assert.Equal(gold + 100, u.info.Gold);
        Assert.Equal(At("2024-03-10"), u.history.rouletteSpinDay);
        // A second spin the same day pays nothing and keeps the day.
        Assert.Null(RouletteFreeSpin.Spin(u, 1, At("2024-03-10 22:00")));
        Assert.Equal(gold + 100, u.info.Gold);
        Assert.Equal(At("2024-03-10"), u.history.rouletteSpinDay);
        // A bomb the next day still takes that day's spin.
        Assert.Equal(0, RouletteFreeSpin.Spin(u, 3, At("2024-03-11 07:00")));
        Assert.False(RouletteFreeSpin.IsFree(u, At("2024-03-11 20:00")));
        Assert.Equal(gold + 100, u.info.Gold);
    }
}
