namespace Bowling.Game;

/// <summary>The summary of an automatic hundred-pin or two-player run.</summary>
public sealed class ModeAutoPlayReport
{
    public sealed class Frame
    {
        public int frame { get; set; }
        public List<int> rolls { get; set; } = new();
        public List<string> marks { get; set; } = new();
        public int? score { get; set; }
    }

    public sealed class Player
    {
        public string name { get; set; } = "";
        public List<Frame> frames { get; set; } = new();
        public int total { get; set; }

        public static Player From(string name, BowlingScore score)
        {
            var p = new Player { name = name, total = score.TotalScore };
            for (var i = 0; i < score.Frames.Count; i++)
            {
                var f = score.Frames[i];
                p.frames.Add(new Frame { frame = i + 1, rolls = f.Scores.ToList(), marks = score.GetUIScore(i + 1).ToList(), score = f.IsRecord ? f.FinalScore : null });
            }
            return p;
        }
    }

    public sealed class Piece
    {
        public int item { get; set; }
        public int count { get; set; }
    }

    public sealed class Reward
    {
        public int goal { get; set; }
        public string type { get; set; } = "";
        public int id { get; set; }
        public long gold { get; set; }
        public List<Piece> pieces { get; set; } = new();
    }

    /// <summary>Frames and physics steps of the game itself (real time), for the benchmark notes.</summary>
    public sealed class Performance
    {
        public int playFrames { get; set; }
        public double playSeconds { get; set; }
        public double playFps { get; set; }
        public int pins { get; set; }
        public int steps { get; set; }
        public double stepMsMean { get; set; }
        public double stepMsP95 { get; set; }
        public double stepMsMax { get; set; }
    }

    public string mode { get; set; } = "";
    public bool completed { get; set; }
    public string? error { get; set; }
    public float skill { get; set; }
    /// <summary>What the run changed in the profile before playing (none when nothing).</summary>
    public string? prepared { get; set; }
    public List<Player> players { get; set; } = new();
    /// <summary>Two-player: 0 or 1 for the winning player, −1 for a draw.</summary>
    public int? winner { get; set; }
    public string? result { get; set; }
    public string? map { get; set; }
    public int? stars { get; set; }
    public List<Reward> rewards { get; set; } = new();
    public long? savedGold { get; set; }
    public long? savedExp { get; set; }
    public int? savedLevel { get; set; }
    public int? savedPieces { get; set; }
    /// <summary>Pieces the profile held when the run left the lobby (after the day's login reward, when one was taken).</summary>
    public int? piecesBefore { get; set; }
    /// <summary>Gold the profile held when the run left the lobby.</summary>
    public long? goldBefore { get; set; }
    public Performance? performance { get; set; }
    public List<string> states { get; set; } = new();
}
