namespace Bowling.Game;

/// <summary>How a box opening is paid for.</summary>
public enum BoxPayment
{
    /// <summary>Given by the game (a stage bonus, a reward, the hot deal): nothing to pay.</summary>
    Granted = 0,
    /// <summary>The free box once its lock time is over: the lock starts again.</summary>
    FreeLock = 1,
    /// <summary>The free box's one extra opening by video during its lock time.</summary>
    AdPlay = 2,
    /// <summary>A gold box at its full price.</summary>
    Gold = 3,
    /// <summary>A gold box at the sale price that goes with a video.</summary>
    GoldWithVideo = 4,
    /// <summary>The five-draw offer of a gold box.</summary>
    GoldX5 = 5,
}
