using Newtonsoft.Json;

namespace Bowling.Game.CrossApp;

/// <summary>The featured game of the more-games screen.</summary>
public sealed class MainData
{
    public string package = "";
    public string title = "";
    public string desc = "";
    public string icon = "";
    public string iconLocalFileName = "";
    /// <summary>The game's store page (http or https).</summary>
    public string url = "";
    [JsonIgnore] public bool installed;
}
