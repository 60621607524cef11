/*
 * Lists four shape choices; Cone is zero, so an unset field means Cone.
 */
namespace Bowling.Engine;

public enum ParticleSystemShapeType { Cone, Sphere, Hemisphere, Box }
