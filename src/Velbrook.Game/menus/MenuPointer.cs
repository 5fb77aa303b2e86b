namespace Velbrook;

/// <summary>Binds a menu object's pointer down, up and click to the handlers its scene data names.</summary>
public sealed class MenuPointer : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Action? down, up, click;

    public void OnPointerDown(PointerEventData e) => down?.Invoke();
    public void OnPointerUp(PointerEventData e) => up?.Invoke();
    public void OnPointerClick(PointerEventData e) => click?.Invoke();
}
