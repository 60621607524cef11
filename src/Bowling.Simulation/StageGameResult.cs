namespace Bowling.Game.Stage;

/// <summary>What one stage game played without screens came to.</summary>
public sealed class StageGameResult
{
    public int Stage;
    public float Skill;
    public int Seed;
    public int Frames;
    public List<List<int>> Rolls = new();
    public List<List<string>> Marks = new();
    public int TotalScore;
    public int StageTotalScore;
    public int Goal1, Goal2, Goal3;
    public int Stars;
    public bool Finished;
    public bool BonusOffered;
    public List<string> States = new();
    public float GameSeconds;

    /// <summary>Whether the stage total reached goal 1, 2 or 3.</summary>
    public bool Reached(int goal) => goal switch { 1 => StageTotalScore >= Goal1, 2 => StageTotalScore >= Goal2, 3 => StageTotalScore >= Goal3, _ => false };
}
