using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The bonus-chance announcement.</summary>
public sealed class ToastBonusNotice { public GameObject? Root; public Text? Desc; }
