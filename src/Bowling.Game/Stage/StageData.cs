using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>The root of a stage layout: its frames and its three score goals.</summary>
public sealed class StageData : MonoBehaviour
{
    public const int DefaultGoal1 = 50, DefaultGoal2 = 60, DefaultGoal3 = 70;

    public List<FrameData> m_FrameDatas = new();
    public int m_GoalTotalScore = DefaultGoal1;
    public int m_GoalTotalScore2 = DefaultGoal2;
    public int m_GoalTotalScore3 = DefaultGoal3;

    public List<FrameData> FrameDatas => m_FrameDatas;
    public int goalTotalScore => m_GoalTotalScore;
    public int goalTotalScore2 => m_GoalTotalScore2;
    public int goalTotalScore3 => m_GoalTotalScore3;

    FrameData? Frame(int frame) => frame >= 1 && frame <= m_FrameDatas.Count ? m_FrameDatas[frame - 1] : null;

    /// <summary>Whether frame <paramref name="frame"/> (1-based) has its own pin places.</summary>
    public bool IsPins(int frame) => Frame(frame)?.m_PinRoot is { } root && root;

    /// <summary>The pin places of a frame, in hierarchy order; empty for a frame on the ordinary rack.</summary>
    public PinData[] GetPInData(int frame)
    {
        var root = Frame(frame)?.m_PinRoot;
        if (root is null || !root) return Array.Empty<PinData>();
        return root.GetComponentsInChildren<PinData>(true);
    }

    /// <summary>Hides everything of the layout, then shows the obstacles of <paramref name="frame"/> with their animations from the start.</summary>
    public void ShowObstacle(int frame)
    {
        foreach (var child in transform.GetChildren().ToArray()) child.gameObject.SetActive(false);
        var data = Frame(frame);
        if (data is null) return;
        foreach (var obstacle in data.m_Obstacles)
        {
            if (obstacle is null || !obstacle) continue;
            obstacle.SetActive(true);
            TweenAnimation.RestartAll(obstacle);
        }
    }

    /// <summary>
    /// Shows the obstacles of a frame played again; scripted obstacles that the previous ball knocked into their
    /// "HitByBall" state go back to their first behaviour (by hiding and showing their object).
    /// </summary>
    public void RestartPlayerMaker(int frame)
    {
        var data = Frame(frame);
        if (data is null) return;
        foreach (var obstacle in data.m_Obstacles)
        {
            if (obstacle is null || !obstacle) continue;
            obstacle.SetActive(true);
            foreach (var script in obstacle.GetComponentsInChildren<ObstacleScript>(true))
            {
                if (script.activeStateName != ObstacleScript.HitByBall) continue;
                script.gameObject.SetActive(false);
                script.gameObject.SetActive(true);
            }
        }
    }
}
