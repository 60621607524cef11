/*
 * Shows another card's picture by taking over its sprite alone; a different item type or a null
 * image leaves this card unchanged.
 */
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A picture card of the face reel.</summary>
public sealed class UIGameSelectorNodeItem : UISelectorNodeItem
{
    public Image? userImage;

    public override void copy(UISelectorNodeItem item)
    {
        if (userImage is not null && item is UIGameSelectorNodeItem other && other.userImage is not null)
            userImage.sprite = other.userImage.sprite;
    }
}
