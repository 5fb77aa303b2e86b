/*
 * Holds one full reading of keyboard, mouse, gamepad and touch, which a backend fills and
 * InputDevices reads. The arrays are readonly and sized once, so CopyTo and ClearButtons change
 * their contents and never swap them. Key and PadButton values serve as indexes into the button
 * arrays.
 */
using System.Numerics;

namespace Velbrook.Engine.Input;

/// <summary>One sample of every device. Positions are screen pixels with the origin at the bottom left.</summary>
public sealed class InputState
{
    public bool keyboardPresent = true;
    public bool mousePresent = true;
    public bool gamepadPresent;
    public string gamepadName = "";
    public readonly bool[] keys = new bool[(int)Key.Count];
    public Vector2 mousePosition;
    /// <summary>False while the pointer is outside the game screen (its position may then lie outside it too).</summary>
    public bool mouseOnScreen = true;
    public bool mouseLeft, mouseMiddle, mouseRight;
    public float scrollY;
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;
    public bool leftTriggerPressed, rightTriggerPressed;
    public readonly bool[] padButtons = new bool[(int)PadButton.Count];
    public readonly TouchPoint[] touches = new TouchPoint[10];
    public int touchCount;
    public int screenWidth = 1920, screenHeight = 1080;

    /// <summary>
    /// Copies array elements rather than references, so later edits to this state leave the other
    /// one alone. A new field must be added here too, or ScriptedInput would not pass it on.
    /// </summary>
    public void CopyTo(InputState o)
    {
        o.keyboardPresent = keyboardPresent; o.mousePresent = mousePresent; o.gamepadPresent = gamepadPresent;
        o.gamepadName = gamepadName;
        Array.Copy(keys, o.keys, keys.Length);
        o.mousePosition = mousePosition; o.mouseOnScreen = mouseOnScreen; o.mouseLeft = mouseLeft; o.mouseMiddle = mouseMiddle; o.mouseRight = mouseRight;
        o.scrollY = scrollY; o.leftStick = leftStick; o.rightStick = rightStick;
        o.leftTrigger = leftTrigger; o.rightTrigger = rightTrigger;
        o.leftTriggerPressed = leftTriggerPressed; o.rightTriggerPressed = rightTriggerPressed;
        Array.Copy(padButtons, o.padButtons, padButtons.Length);
        Array.Copy(touches, o.touches, touches.Length);
        o.touchCount = touchCount; o.screenWidth = screenWidth; o.screenHeight = screenHeight;
    }

    /// <summary>
    /// Releases buttons, sticks, triggers, scroll and touches, but keeps device presence, pointer
    /// position and screen size. Old entries stay in the touches array; only touchCount drops to 0.
    /// </summary>
    public void ClearButtons()
    {
        Array.Clear(keys);
        Array.Clear(padButtons);
        mouseLeft = mouseMiddle = mouseRight = false;
        leftTriggerPressed = rightTriggerPressed = false;
        scrollY = 0; touchCount = 0;
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0;
    }
}
