/*
 * Reports an empty frame on each poll: pointer up, KeysDown null.
 */
using System.Globalization;
using System.Numerics;

namespace Bowling.Engine;

public sealed class NullInputSource : IInputSource
{
    public InputFrame Poll(float unscaledTime) => default;
}
