/*
 * Called at press on the nearest enabled handler up the hierarchy.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
