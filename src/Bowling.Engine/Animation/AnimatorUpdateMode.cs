/*
 * Gives two named update modes to choose between, Normal and UnscaledTime.
 */
namespace Bowling.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
