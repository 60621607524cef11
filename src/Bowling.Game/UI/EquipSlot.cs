using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One equipment slot of the profile: its empty background, the item's icon and name.</summary>
public sealed class EquipSlot
{
    public Image? Bg;
    public Image? Icon;
    public Text? ItemName;
}
