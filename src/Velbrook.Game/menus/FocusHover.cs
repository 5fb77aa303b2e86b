namespace Velbrook;

/// <summary>On a focusable control: the mouse passing over it or pressing it moves the focus there.</summary>
public sealed class FocusHover : Component, IPointerEnterHandler, IPointerDownHandler
{
    public FocusRing? ring;
    public FocusItem? item;

    public void OnPointerEnter(PointerEventData e) => Move();
    public void OnPointerDown(PointerEventData e) => Move();

    private void Move()
    {
        if (ring.IsAlive() && item != null) ring!.FocusOn(item);
    }
}
