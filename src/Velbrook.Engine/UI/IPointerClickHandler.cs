/*
 * Receives a click after OnPointerUp; a mouse must release over the pressed object.
 */
namespace Velbrook.Engine;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
