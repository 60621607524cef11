/*
 * Blend choices for particles; Alpha is the enum's zero value.
 */
namespace Bowling.Engine;

public enum ParticleBlendMode { Alpha, Additive }
