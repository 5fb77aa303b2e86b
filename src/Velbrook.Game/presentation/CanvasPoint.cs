using System.Numerics;

namespace Velbrook;

/// <summary>Where a world point lands on a screen canvas, in the canvas's reference pixels (origin bottom left).</summary>
public static class CanvasPoint
{
    public static Vector2 Of(Camera? camera, Vector3 world)
    {
        if (!camera.IsAlive()) return Vector2.Zero;
        var st = Runtime.Current.input.state;
        var screen = camera!.WorldToScreenPoint(world);
        // A zero-sized window (minimised) has no screen to map from.
        if (st.screenWidth <= 0 || st.screenHeight <= 0) return Vector2.Zero;
        return new Vector2(screen.X / st.screenWidth * UIScale.ReferenceWidth, screen.Y / st.screenHeight * UIScale.ReferenceHeight);
    }
}
