/*
 * Maps between world units and screen pixels for an orthographic view centred on the transform.
 * Both directions read the current screen size from the input state, and only the camera's
 * position counts, not its rotation.
 */
using System.Numerics;

namespace Velbrook.Engine.Rendering;

public sealed class Camera : Component
{
    public float orthographicSize = 5.4f;
    public Color backgroundColor = Color.black;
    public float aspect = 16f / 9f;

    public static Camera? main
    {
        get
        {
            var o = Runtime.Current.FindObjectWithTag("MainCamera");
            return o?.GetComponent<Camera>();
        }
    }

    /// <summary>World point to screen pixels (origin bottom left) of the current screen size.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var st = Runtime.Current.input.state;
        var p = transform.position;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        // With the defaults halfW is 5.4 * 16 / 9 = 9.6, so a point 4.8 right of the camera gives
        // (4.8 + 9.6) / 19.2 = 0.75 of the screen width.
        float nx = (world.X - p.X + halfW) / (2 * halfW);
        float ny = (world.Y - p.Y + halfH) / (2 * halfH);
        return new Vector2(nx * st.screenWidth, ny * st.screenHeight);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var st = Runtime.Current.input.state;
        var p = transform.position;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        return new Vector3(p.X - halfW + screen.X / st.screenWidth * 2 * halfW, p.Y - halfH + screen.Y / st.screenHeight * 2 * halfH, 0);
    }
}
