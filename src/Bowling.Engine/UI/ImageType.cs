/*
 * Offers four image kinds; Simple is zero, so unset fields hold it.
 */
namespace Bowling.Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }
