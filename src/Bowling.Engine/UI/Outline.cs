namespace Bowling.Engine.UI;

/// <summary>An outline around a text, as thick as the larger part of <see cref="Shadow.effectDistance"/>.</summary>
public sealed class Outline : Shadow
{
}
