using System.Numerics;

namespace Bowling.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
