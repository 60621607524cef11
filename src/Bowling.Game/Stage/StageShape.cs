/*
 * Chooses the collider and mesh that StageLayout gives an obstacle.
 */
namespace Bowling.Game.Stage;

public enum StageShape { Box, Cylinder, Sphere }
