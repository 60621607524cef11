using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// What the play screen's widgets need to know of the running game to keep out of the player's way: whether the ball
/// waits for a throw, rolls, or neither, and whether a popup covers the play screen. Read every frame; nothing here
/// allocates.
/// </summary>
public static class PlayHud
{
    public enum Phase { None, Waiting, Aiming, Rolling, Scoring }

    public static Phase Current
    {
        get
        {
            if (!GameManager.HasInstance) return Phase.None;
            var c = GameManager.instance.CurrentController;
            if (c is null || !c || !c.HasGame) return Phase.None;
            return c.CurrentState switch
            {
                BaseGameController.State.UserInput or BaseGameController.State.UserInputMoveX => Phase.Aiming,
                BaseGameController.State.Rolling => Phase.Rolling,
                BaseGameController.State.CalcScore => Phase.Scoring,
                BaseGameController.State.FrameStart or BaseGameController.State.TurnStart or BaseGameController.State.GameStart
                    or BaseGameController.State.Loading or BaseGameController.State.SpawnPin => Phase.Waiting,
                _ => Phase.None,
            };
        }
    }

    /// <summary>A view other than the play screen is in front (a pause box, a notice, the bonus offer's video).</summary>
    public static bool PopupOverPlay
    {
        get
        {
            if (!UIViewManager.HasInstance) return false;
            var front = UIViewManager.instance.GetFrontView();
            return front is not null && front is not IPlayScreen;
        }
    }

    /// <summary>Moves a value toward a target at a steady rate per second (unscaled time: the pause box freezes play, not
    /// the interface).</summary>
    public static float Approach(float value, float target, float perSecond)
    {
        var step = perSecond * Time.unscaledDeltaTime;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }
}
