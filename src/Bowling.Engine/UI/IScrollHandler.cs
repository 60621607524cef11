/*
 * Called on the nearest handler above the hovered object when scroll is nonzero.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
