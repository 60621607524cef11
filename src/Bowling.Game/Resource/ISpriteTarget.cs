using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Something that shows a sprite (an image widget); picture requests fill it when they finish.</summary>
public interface ISpriteTarget
{
    Sprite? sprite { set; }
    /// <summary>False once the widget was destroyed: a late picture is then dropped.</summary>
    bool IsAlive { get; }
}
