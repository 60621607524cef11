using Bowling.Engine;

namespace Bowling.Game;

/// <summary>What the ball reports (<c>GameManager</c> receives them and passes them on).</summary>
public interface IBallReports
{
    void HitGutter();
    void HitFirstPin(Transform target);
    void HitPin(PinController pinController);
    void StopCamera();
    void HitEnd();
}
