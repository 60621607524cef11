/*
 * Keys that input scripts name by these members, ignoring case.
 */
using System.Globalization;
using System.Numerics;

namespace Bowling.Engine;

public enum KeyCode { None, Escape, Space, Return, LeftArrow, RightArrow, UpArrow, DownArrow, F11, Backspace, Tab, A, D, S, W }
