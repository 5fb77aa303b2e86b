/*
 * Lets a type receive pointer entry; e.pointerId tells mouse (-1) from finger.
 */
namespace Velbrook.Engine.UI;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
