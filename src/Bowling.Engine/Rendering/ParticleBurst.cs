namespace Bowling.Engine;

/// <summary>A burst of particles at a time of each cycle, repeated <see cref="cycles"/> times every <see cref="interval"/> seconds.</summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f);
