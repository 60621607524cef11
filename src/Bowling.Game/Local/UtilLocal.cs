namespace Bowling.Game;

/// <summary>Short form of the string-table lookup.</summary>
public static class UtilLocal
{
    public static string Get(int id) => LocalManager.instance.GetText(id);

    /// <summary>The text used as a format string; a text whose placeholders do not match the arguments is returned unformatted.</summary>
    public static string Get(int id, params object?[] args)
    {
        var text = Get(id);
        try { return string.Format(text, args); }
        catch (FormatException)
        {
            Bowling.Engine.Debug.LogWarning($"text {id} does not format with {args.Length} arguments");
            return text;
        }
    }
}
