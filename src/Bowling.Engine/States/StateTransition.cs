using System.Collections;
using System.Reflection;

namespace Bowling.Engine;

public enum StateTransition
{
    /// <summary>A change requested while an entry routine runs waits for that routine to end.</summary>
    Safe,
    /// <summary>The running entry routine is abandoned and the change happens at once.</summary>
    Overwrite,
}
