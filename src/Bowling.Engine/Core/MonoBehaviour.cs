using System.Collections;

namespace Bowling.Engine;

/// <summary>The usual name for game behaviours.</summary>
public abstract class MonoBehaviour : Behaviour { }
