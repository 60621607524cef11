/*
 * Lists the states Selectable turns into tint and press scale.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
