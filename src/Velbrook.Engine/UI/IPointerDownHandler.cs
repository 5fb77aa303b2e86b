/*
 * Receives the start of a left mouse press or a touch.
 */
namespace Velbrook.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
