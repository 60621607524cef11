/*
 * Tells StageLayout whether to build a solid obstacle or a push trigger.
 */
namespace Bowling.Game.Stage;

public enum StageObjectKind { Obstacle, Trigger }
