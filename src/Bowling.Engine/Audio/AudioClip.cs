namespace Bowling.Engine;

/// <summary>A sound loaded from the resources; <see cref="Handle"/> belongs to the audio backend.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float length) { this.name = name; this.length = length; }
    public float length { get; }
    public object? Handle { get; set; }
    public string? SourcePath { get; set; }
}
