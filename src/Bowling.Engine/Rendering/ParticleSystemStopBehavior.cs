/*
 * Two-way choice for a stop; an unset field means StopEmitting.
 */
namespace Bowling.Engine;

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }
