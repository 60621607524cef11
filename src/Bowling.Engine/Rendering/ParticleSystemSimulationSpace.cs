/*
 * Two-way choice of simulation space; an unset field means Local.
 */
namespace Bowling.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
