using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game.CrossApp;

/// <summary>A listed game of the more-games screen.</summary>
public sealed class NormalData
{
    public string package = "";
    public string title = "";
    public string icon = "";
    public string iconLocalFileName = "";
    public bool newUpdate;
    /// <summary>The game's store page (http or https).</summary>
    public string url = "";
    [JsonIgnore] public bool installed;
    [JsonIgnore] public Sprite? texture;
}
