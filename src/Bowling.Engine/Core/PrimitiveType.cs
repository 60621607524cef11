/*
 * Names the basic shapes, numbered from Sphere at 0.
 */
using System.Numerics;

namespace Bowling.Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }
