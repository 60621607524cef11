/*
 * Chooses whether further loops repeat, alternate direction or accumulate.
 */
namespace Bowling.Engine;

public enum LoopType { Restart, Yoyo, Incremental }
