/*
 * Two-way shader choice; Lit is zero, so an unset field means Lit.
 */
namespace Bowling.Engine;

public enum ShaderKind { Lit, Unlit }
