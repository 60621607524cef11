/*
 * Called on objects leaving the hovered chain, before any enter calls.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
