namespace Bowling.Game;

/// <summary>Emoticons of online matches (file "Emoticon").</summary>
public sealed class EmoticonTable
{
    public int id { get; set; }
    public string iconName { get; set; } = "";
}
