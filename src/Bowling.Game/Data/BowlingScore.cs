namespace Bowling.Game;

/// <summary>
/// One player's score sheet: the pins of each roll grouped in frames (numbered from 1), the running score of every
/// frame once its strike or spare bonus is known, a provisional total, the board marks and the announcement of each roll.
/// Ten frames of ten pins for a regular game, one frame of a hundred pins for the hundred-pin game.
/// </summary>
public sealed class BowlingScore
{
    public enum KnockDown { None = 0, Spare = 1, Strike = 2, Double = 3, Turkey = 4, Bagger4 = 5, Bagger5 = 6, Bagger6 = 7, PerfectGame = 8 }
    public enum TurnProgress { NotYet = 0, Finish = 1, Bonus = 2 }
    public enum Record { NotYet = 0, TurnFinish = 1 }

    /// <summary>One frame: its rolls and, once known, its score.</summary>
    public sealed class FrameScore
    {
        List<int> m_Scores = new();
        int m_FinalScore = -1;
        int m_CurScore;
        bool m_IsRecord;

        /// <summary>Pins of each roll, in order.</summary>
        public List<int> Scores => m_Scores;
        /// <summary>The running score written on the board for this frame; -1 until the frame is recorded.</summary>
        public int FinalScore { get => m_FinalScore; set => m_FinalScore = value; }
        /// <summary>The frame's own score with its bonus; setting it records the frame.</summary>
        public int CurScore { get => m_CurScore; set { m_CurScore = value; m_IsRecord = true; } }
        /// <summary>True once the frame's score is final.</summary>
        public bool IsRecord { get => m_IsRecord; set => m_IsRecord = value; }

        public int GetFirstScore() => m_Scores.Count > 0 ? m_Scores[0] : 0;
        public int GetSecondScore() => m_Scores.Count > 1 ? m_Scores[1] : 0;
        public int GetThirdScore() => m_Scores.Count > 2 ? m_Scores[2] : 0;
        internal int RawPins => GetFirstScore() + GetSecondScore() + GetThirdScore();
    }

    List<FrameScore> m_Frames = new();
    int m_PinCount = 10;
    int m_TotalScore;
    readonly List<string> m_UIScore = new();
    int m_StageBonusScore;

    public List<FrameScore> Frames => m_Frames;
    /// <summary>The provisional total: recorded frames with their bonus, frames still waiting for one with their pins only.</summary>
    public int TotalScore { get => m_TotalScore; set => m_TotalScore = value; }
    /// <summary>Pins standing at the start of a frame.</summary>
    public int PinCount => m_PinCount;
    int FrameCount => m_Frames.Count;

    /// <summary>Empties the sheet and makes <paramref name="frame"/> frames of <paramref name="pinCount"/> pins.</summary>
    public void Init(int frame, int pinCount)
    {
        m_Frames.Clear();
        m_PinCount = pinCount;
        for (var i = 0; i < frame; i++) m_Frames.Add(new FrameScore());
        m_TotalScore = 0;
        m_StageBonusScore = 0;
        m_UIScore.Clear();
    }

    FrameScore? Get(int frame) => frame >= 1 && frame <= FrameCount ? m_Frames[frame - 1] : null;
    bool IsStrikeFrame(FrameScore f) => f.Scores.Count == 1 && f.Scores[0] == m_PinCount;

    /// <summary>Adds a roll to <paramref name="frame"/> and brings every frame up to it up to date; frames outside the sheet are ignored.</summary>
    public void AddScore(int frame, int score)
    {
        var played = Get(frame);
        if (played is null) return;
        played.Scores.Add(score);

        var last = FrameCount;
        for (var k = 1; k <= frame; k++)
        {
            var f = m_Frames[k - 1];
            if (k < last)
            {
                if (f.Scores.Count == 1)
                {
                    if (f.Scores[0] != m_PinCount) continue;
                    // A strike: its bonus is the next two rolls, taken from the next frame and, when needed, the one after.
                    var bonus = 0;
                    var count = 0;
                    Collect(m_Frames[k], ref bonus, ref count);
                    if (count >= 2) { f.CurScore = m_PinCount + bonus; continue; }
                    if (k + 1 < last)
                    {
                        Collect(m_Frames[k + 1], ref bonus, ref count);
                        if (count == 2) f.CurScore = m_PinCount + bonus;
                    }
                }
                else if (f.Scores.Count == 2)
                {
                    var sum = f.Scores[0] + f.Scores[1];
                    if (sum == m_PinCount)
                    {
                        var next = m_Frames[k];
                        if (next.Scores.Count > 0) f.CurScore = sum + next.GetFirstScore();
                    }
                    else f.CurScore = sum;
                }
            }
            else if (k == frame)
            {
                // The last frame: an open frame ends on two rolls, a strike or spare waits for its third roll.
                if (f.Scores.Count == 2)
                {
                    if (f.Scores[0] != m_PinCount && f.Scores[0] + f.Scores[1] != m_PinCount) f.CurScore = f.Scores[0] + f.Scores[1];
                }
                else if (f.Scores.Count == 3) f.CurScore = f.Scores[0] + f.Scores[1] + f.Scores[2];
            }
        }

        var total = 0;
        foreach (var f in m_Frames) total += f.CurScore != 0 ? f.CurScore : f.RawPins;
        m_TotalScore = total;

        var running = 0;
        foreach (var f in m_Frames)
        {
            running += f.CurScore;
            if (f.IsRecord) f.FinalScore = running;
        }

        static void Collect(FrameScore next, ref int bonus, ref int count)
        {
            switch (next.Scores.Count)
            {
                case 2: bonus += next.Scores[0] + next.Scores[1]; count += 2; break;
                case 1: bonus += next.Scores[0]; count += 1; break;
            }
        }
    }

    /// <summary>Rolls over all frames.</summary>
    public int GetRollCount()
    {
        // Asked every frame while the ball rolls: a plain loop, no enumerator.
        var n = 0;
        for (var i = 0; i < m_Frames.Count; i++) n += m_Frames[i].Scores.Count;
        return n;
    }

    /// <summary>The number of the roll about to be thrown in <paramref name="frame"/> (1 for a fresh frame).</summary>
    public int GetTurn(int frame) => (Get(frame)?.Scores.Count ?? 0) + 1;

    /// <summary>Whether the player's turn in <paramref name="frame"/> is over.</summary>
    public bool IsTurnEnd(int frame)
    {
        var f = Get(frame);
        if (f is null) return false;
        var rolls = f.Scores.Count;
        if (frame < FrameCount) return IsStrikeFrame(f) || rolls == 2;
        if (rolls == 2) return f.Scores[0] != m_PinCount && f.Scores[0] + f.Scores[1] != m_PinCount;
        return rolls == 3;
    }

    /// <summary>Whether the sheet is complete after a finished turn in <paramref name="frame"/>; only the last frame can end it.</summary>
    public bool IsGameEnd(int frame)
    {
        if (frame != FrameCount) return false;
        var f = m_Frames[frame - 1];
        return f.Scores.Count switch
        {
            1 => false,
            2 => f.Scores[0] + f.Scores[1] != m_PinCount,
            var n => n == 3,
        };
    }

    /// <summary>The frame's rolls (the live list); an empty list for a frame outside the sheet.</summary>
    public List<int> GetFrameScore(int frame) => Get(frame)?.Scores ?? new List<int>();

    /// <summary>The frame's latest roll; 0 when it has none.</summary>
    public int GetFrameLastScore(int frame)
    {
        var f = Get(frame);
        return f is null || f.Scores.Count == 0 ? 0 : f.Scores[^1];
    }

    /// <summary>The frame's rolls joined by "," ("7,2"); empty for a frame without rolls.</summary>
    public string GetFrameScoreString(int frame) => string.Join(",", GetFrameScore(frame));

    /// <summary>How the latest roll of <paramref name="frame"/> is announced.</summary>
    public KnockDown GetKnockDown(int frame)
    {
        var f = Get(frame);
        if (f is null) return KnockDown.None;
        var n = FrameCount;
        var rolls = f.Scores;

        if (frame < n)
        {
            var streak = 0;
            for (var k = frame; k >= 1 && IsStrikeFrame(m_Frames[k - 1]); k--) streak++;
            if (streak == 0) return rolls.Count == 2 && rolls[0] + rolls[1] == m_PinCount ? KnockDown.Spare : KnockDown.None;
            return streak switch
            {
                1 => KnockDown.Strike,
                2 => KnockDown.Double,
                3 => KnockDown.Turkey,
                4 => KnockDown.Bagger4,
                _ => KnockDown.None,
            };
        }

        var count = 0;
        for (var i = rolls.Count - 1; i >= 0 && rolls[i] == m_PinCount; i--) count++;
        if (rolls.Count > 0 && count == rolls.Count)
            for (var k = frame - 1; k >= 1 && IsStrikeFrame(m_Frames[k - 1]); k--) count++;

        if (rolls.Count == 2 && rolls[0] < m_PinCount && rolls[0] + rolls[1] == m_PinCount) return KnockDown.Spare;
        if (rolls.Count == 3 && rolls[0] == m_PinCount && rolls[1] < m_PinCount && rolls[1] + rolls[2] == m_PinCount) return KnockDown.Spare;
        if (count >= 1 && count <= 6) return (KnockDown)(count + 1);
        if (count > n + 1) return KnockDown.PerfectGame;
        return KnockDown.None;
    }

    string Mark(int roll) => roll == m_PinCount ? "X" : roll == 0 ? "-" : roll.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The board marks of <paramref name="frame"/>: "X" for a strike, "/" for a spare, "-" for no pins, else the pins.
    /// The same list object is cleared and refilled on every call: copy it to keep marks of two frames.
    /// </summary>
    public List<string> GetUIScore(int frame)
    {
        m_UIScore.Clear();
        var f = Get(frame);
        if (f is null) return m_UIScore;
        var rolls = f.Scores;

        if (frame < FrameCount)
        {
            if (rolls.Count == 1) m_UIScore.Add(Mark(rolls[0]));
            else if (rolls.Count >= 2)
            {
                m_UIScore.Add(Mark(rolls[0]));
                m_UIScore.Add(rolls[0] + rolls[1] == m_PinCount ? "/" : Mark(rolls[1]));
            }
            return m_UIScore;
        }

        foreach (var r in rolls) m_UIScore.Add(Mark(r));
        if (rolls.Count == 2)
        {
            if (rolls[0] != m_PinCount && rolls[0] + rolls[1] == m_PinCount) m_UIScore[1] = "/";
        }
        else if (rolls.Count == 3)
        {
            if (rolls[0] == m_PinCount && rolls[1] != m_PinCount)
            {
                if (rolls[1] + rolls[2] == m_PinCount) m_UIScore[2] = "/";
            }
            else if (rolls[0] + rolls[1] == m_PinCount) m_UIScore[1] = "/";
        }
        return m_UIScore;
    }

    public void SetStageBonusScore(int bonusScore) => m_StageBonusScore = bonusScore;
    public int GetStageBonusScore() => m_StageBonusScore;
    /// <summary>The pin total plus the stage's bonus points.</summary>
    public int GetStageTotalScore() => m_TotalScore + m_StageBonusScore;
}
