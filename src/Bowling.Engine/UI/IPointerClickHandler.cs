/*
 * Called at release if the pressed object is also the click handler there.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
