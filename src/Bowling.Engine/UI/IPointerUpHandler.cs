/*
 * Called on the pressed object at release, or when another object's drag begins.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
