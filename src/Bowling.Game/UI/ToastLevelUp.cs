using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The level-up celebration.</summary>
public sealed class ToastLevelUp { public GameObject? Root; public Text? level; }
