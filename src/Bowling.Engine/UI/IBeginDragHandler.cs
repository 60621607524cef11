/*
 * Called once on the drag target, before that drag's first OnDrag.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
