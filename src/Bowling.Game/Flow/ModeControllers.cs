using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A controller of a mode that a later version builds: it is there so every game root has one of each.</summary>
public interface IModeToCome { }
