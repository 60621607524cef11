/*
 * Called while dragging when the pointer moves; implementing it marks drag targets.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
