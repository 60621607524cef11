/*
 * Empty base that constrains the handler types ExecuteEvents can send to.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IEventSystemHandler { }
