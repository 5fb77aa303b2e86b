/*
 * Receives the release of a press, wherever the pointer is by then.
 */
namespace Velbrook.Engine;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
