namespace Velbrook;

/// <summary>Which pointer events the touch buttons take.</summary>
internal static class TouchPointer
{
    /// <summary>
    /// A finger is always pressed; the mouse only while its left button is down. A mouse merely passing over
    /// the attack button must not swing the hammer.
    /// </summary>
    public static bool IsPressed(PointerEventData e) =>
        e.pointerId >= 0 || (Runtime.HasCurrent && InputDevices.Current.state.mousePresent && InputDevices.Current.state.mouseLeft);
}
