using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One of the three goals on the goal gauge.</summary>
public sealed class UIGoal
{
    public GameObject? check, noticeEffect, nextGoal, rewardRoot;
    public Text? reward;
}
