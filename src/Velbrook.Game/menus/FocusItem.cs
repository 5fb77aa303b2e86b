namespace Velbrook;

/// <summary>
/// One control a focus ring can stop on: the object the frame goes round, what a confirm does (the same
/// call its click makes, so the same sound, guards and blocked states), an optional release for controls
/// that act while held, whether it can take the focus now, and the text field it stands for, if any.
/// </summary>
public sealed class FocusItem
{
    public readonly GameObject target;
    public readonly Action press;
    public Action? release;
    /// <summary>When it may hold the focus; by default while its object is shown.</summary>
    public Func<bool>? available;
    /// <summary>A text field: it takes the typing, keeps ← → for its caret and Backspace for deleting.</summary>
    public InputField? field;

    public FocusItem(GameObject target, Action press)
    {
        this.target = target;
        this.press = press;
    }

    public bool isAvailable => target.IsAlive() && target.activeInHierarchy && (available == null || available());
}
