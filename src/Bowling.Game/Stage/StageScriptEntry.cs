namespace Bowling.Game.Stage;

/// <summary>The reaction of a scripted obstacle when the ball hits it.</summary>
public sealed class StageScriptEntry
{
    public ObstacleScript.Reaction onHit { get; set; } = ObstacleScript.Reaction.Stop;
    public float amount { get; set; } = 0.3f;
    public float duration { get; set; } = 0.4f;
}
