/*
 * Called on objects new to the hovered chain, innermost first.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
