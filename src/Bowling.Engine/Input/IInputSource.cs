using System.Globalization;
using System.Numerics;

namespace Bowling.Engine;

/// <summary>A source of input frames: the window, a script, or nothing.</summary>
public interface IInputSource
{
    InputFrame Poll(float unscaledTime);
}
