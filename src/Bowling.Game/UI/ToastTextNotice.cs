using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A toast with one message text.</summary>
public sealed class ToastTextNotice { public GameObject? Root; public Text? Message; }
