/*
 * Wraps a string fixed at construction; bytes encodes it as UTF-8 into a new array on each read.
 */
namespace Bowling.Engine;

/// <summary>A text resource.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
    public string text { get; }
    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
}
