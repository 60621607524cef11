using System.Numerics;

namespace Bowling.Engine;

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }
