/*
 * Called when a started drag ends by release or EventSystem being disabled.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
