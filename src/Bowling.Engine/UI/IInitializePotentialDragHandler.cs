/*
 * Called at press on the drag target, before any movement is tested.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
