using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The frame number shown when a frame starts.</summary>
public sealed class ToastFrameNotice { public GameObject? Root; public Text? FrameDesc; }
