/*
 * Decides whether SceneRegistry.LoadScene first unloads the loaded scenes (Single) or keeps them
 * (Additive).
 */
namespace Bowling.Engine;

public enum LoadSceneMode { Single, Additive }
