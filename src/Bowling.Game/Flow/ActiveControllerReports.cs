using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Passes the ball's hits to <see cref="BaseGameController.Active"/>, as the in-game root does with its current controller.</summary>
public sealed class ActiveControllerReports : IBallReports
{
    public static readonly ActiveControllerReports Instance = new();
    static BaseGameController? C => BaseGameController.Active is { } c && c ? c : null;
    public void HitGutter() => C?.HitGutter();
    public void HitFirstPin(Transform target) => C?.HitFirstPin(target);
    public void HitPin(PinController pinController) => C?.HitPin(pinController);
    public void StopCamera() => C?.StopCamera();
    public void HitEnd() => C?.HitEnd();
}
