namespace Bowling.Engine;

/// <summary>What an animator is doing.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float time)
{
    public bool IsName(string stateName) => name == stateName;
}
