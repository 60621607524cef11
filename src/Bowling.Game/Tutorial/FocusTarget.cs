using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A control the tutorial points at in one of its steps: the step's name and the control's rectangle.</summary>
public sealed class FocusTarget
{
    public string state = "";
    public RectTransform? target;

    public FocusTarget() { }
    public FocusTarget(string state, RectTransform? target) { this.state = state; this.target = target; }
}
