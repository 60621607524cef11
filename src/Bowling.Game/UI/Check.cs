using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One on/off switch of the settings.</summary>
public sealed class Check
{
    public GameObject? on, off;
    public Text? desc;
    public Button? button;
}
