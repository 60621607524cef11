using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>Lifetime statistics and once-only flags.</summary>
public sealed class History
{
    /// <summary>The package that removes ads, and the starter package.</summary>
    public const int PackageNoAds = 1, PackageStart = 2;

    public sealed class Multi
    {
        public long win { get; set; }
        public long winStreak { get; set; }
        public long lose { get; set; }
        public long draw { get; set; }
        public long rewardTotal { get; set; }
        public long strikeCount { get; set; }
        public long spareCount { get; set; }
        public long averageScore { get; set; }
    }

    public sealed class Stage
    {
        public long strikeCount { get; set; }
        public long spareCount { get; set; }
    }

    public enum MatchResult { Win = 0, Lose = 1, Draw = 2 }

    public DateTime appFirstStartTime { get; set; } = Clock.Now;
    public long openBoxCount { get; set; }
    public Multi multi { get; set; } = new();
    public Stage stage { get; set; } = new();
    public List<int> packages { get; set; } = new();
    public List<int> noticeMulties { get; set; } = new();
    public bool noticePin100 { get; set; }
    public DateTime saveDate { get; set; } = new(2017, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public bool showReview { get; set; }
    /// <summary>The local day of the last free spin of the lobby's prize wheel (<see cref="RouletteFreeSpin"/>).</summary>
    public DateTime rouletteSpinDay { get; set; } = RouletteFreeSpin.Never;

    internal void Repair()
    {
        multi ??= new(); stage ??= new(); packages ??= new(); noticeMulties ??= new();
    }

    public bool IsOwnPackage(int id) => packages.Contains(id);
    public void AddOwnPackage(int id) { if (!packages.Contains(id)) packages.Add(id); }
    public bool IsNoticeMulti(int id) => noticeMulties.Contains(id);
    public void AddNoticeMulti(int id) { if (!noticeMulties.Contains(id)) noticeMulties.Add(id); }

    /// <summary>Whether a cloud save was ever made (a date in 2017 or earlier means none).</summary>
    public bool HasSaveDate() => saveDate.Year > 2017;

    /// <summary>Books an online match: wins, losses, draws, streak, gold won and the running average score.</summary>
    public void RecordMulti(MatchResult result, long score, long goldWon)
    {
        switch (result)
        {
            case MatchResult.Win: multi.win++; multi.winStreak++; multi.rewardTotal += goldWon; break;
            case MatchResult.Lose: multi.lose++; multi.winStreak = 0; break;
            default: multi.draw++; multi.winStreak = 0; break;
        }
        multi.averageScore = (multi.averageScore + score) / 2;
    }
}
