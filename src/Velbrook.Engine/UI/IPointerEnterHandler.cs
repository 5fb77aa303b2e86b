/*
 * Receives the mouse starting to hover, or a new touch before its down.
 */
namespace Velbrook.Engine;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
