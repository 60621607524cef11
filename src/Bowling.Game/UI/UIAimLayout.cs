using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Keeps the play screen's panels off the pins and the obstacles while the player aims. The goal panel sits under the
/// score board; while the ball waits for a throw the board hides after two seconds and the goal panel then takes the
/// board's place at the top, so the far end of the lane stays clear. Until the board hides the goal panel stays out of
/// sight. The pin diagram fades and shrinks while the player aims so the ball under it shows. Panels glide, never jump.
/// </summary>
public sealed class UIAimLayout : MonoBehaviour
{
    public RectTransform? goalPanel, scoreBoard, pinPanel;
    public float goalHomeY = -440f, goalTopY = -170f;
    const float MoveSpeed = 2400f, FadeSpeed = 5f;
    CanvasGroup? m_GoalGroup, m_PinGroup;

    protected override void Start()
    {
        if (goalPanel is not null) m_GoalGroup = goalPanel.gameObject.GetComponent<CanvasGroup>() ?? goalPanel.gameObject.AddComponent<CanvasGroup>();
        if (pinPanel is not null) m_PinGroup = pinPanel.gameObject.GetComponent<CanvasGroup>() ?? pinPanel.gameObject.AddComponent<CanvasGroup>();
        Apply(true);
    }

    protected override void Update() => Apply(false);

    void Apply(bool snap)
    {
        var phase = PlayHud.Current;
        var aiming = phase == PlayHud.Phase.Aiming;
        var boardShown = scoreBoard is not null && scoreBoard.gameObject.activeSelf;
        if (goalPanel is not null)
        {
            var targetY = boardShown ? goalHomeY : goalTopY;
            var targetAlpha = aiming && boardShown ? 0f : 1f;
            var pos = goalPanel.anchoredPosition;
            // The panel waits out of sight while it changes place.
            var y = snap || (m_GoalGroup is not null && m_GoalGroup.alpha <= 0.01f) ? targetY : PlayHud.Approach(pos.Y, targetY, MoveSpeed);
            if (y != pos.Y) goalPanel.anchoredPosition = new Vector2(pos.X, y);
            if (m_GoalGroup is not null) m_GoalGroup.alpha = snap ? targetAlpha : PlayHud.Approach(m_GoalGroup.alpha, targetAlpha, FadeSpeed);
        }
        if (pinPanel is not null)
        {
            // The diagram steps back while the player aims and while the ball rolls (it changes only once pins fall).
            var quiet = aiming || phase == PlayHud.Phase.Rolling;
            var targetScale = quiet ? 0.8f : 1f;
            var s = snap ? targetScale : PlayHud.Approach(pinPanel.transform.localScale.X, targetScale, 2f);
            if (s != pinPanel.transform.localScale.X) pinPanel.transform.localScale = new Vector3(s, s, 1f);
            if (m_PinGroup is not null) m_PinGroup.alpha = snap ? (quiet ? 0.55f : 1f) : PlayHud.Approach(m_PinGroup.alpha, quiet ? 0.55f : 1f, FadeSpeed);
        }
    }
}
