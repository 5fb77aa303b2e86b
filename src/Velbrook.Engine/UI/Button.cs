namespace Velbrook.Engine.UI;

/// <summary>A button: pointer events call its handlers; a click calls <see cref="onClick"/> when interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool interactable = true;
    public event Action? onClick;
    public void OnPointerClick(PointerEventData e) { if (interactable) Click(); }
    /// <summary>Presses the button from code (keyboard shortcuts, tests).</summary>
    public void Click() { if (interactable) onClick?.Invoke(); }
}
