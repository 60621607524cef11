using System.Globalization;
using System.Numerics;
using System.Text;

namespace Bowling.Engine.UI;

public enum VerticalWrapMode { Truncate, Overflow }
