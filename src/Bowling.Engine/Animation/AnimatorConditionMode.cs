/*
 * Names the tests a transition condition can apply; the bool overload of When stores If or IfNot.
 */
namespace Bowling.Engine;

public enum AnimatorConditionMode { If, IfNot, Equals, NotEqual, Greater, Less }
