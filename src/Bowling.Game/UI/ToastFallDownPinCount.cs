using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The "x N" count of pins knocked down.</summary>
public sealed class ToastFallDownPinCount { public GameObject? Root; public Text? PinCount; }
