/*
 * Lets a type receive pointer exit, independently of implementing IPointerEnterHandler.
 */
namespace Velbrook.Engine.UI;

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
