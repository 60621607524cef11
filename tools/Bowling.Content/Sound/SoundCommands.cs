namespace Bowling.Content.Sound;

/// <summary>Renders every clip of the game into QOA files.</summary>
public static class SoundCommands
{
    public static IEnumerable<(string path, byte[] bytes)> RenderAll(string? only = null)
    {
        yield break;
    }
}
