/*
 * Checks that mouse buttons read as released once the pointer is off the window, even if the host
 * still reports them down. Each case holds both buttons, clears mouseOnScreen, then sets it again.
 */
using System.Numerics;

namespace Velbrook.Tests.Game;

public class PointerLeavesWindowTests
{
    private static Harness NewPad()
    {
        var h = new Harness(registerScenes: false);
        Padd.Attach(h.rt);
        return h;
    }

    // The host last saw the pointer inside the game screen, then the window lost it: held buttons read as released.
    [Theory]
    [InlineData(500f, 500f)]
    [InlineData(1919f, 1f)]
    [InlineData(1f, 1079f)]
    public void APointerOffTheWindowGivesNoButtonsWhereverItWasLastSeen(float x, float y)
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(x, y);
        h.input.next.mouseLeft = true;
        h.input.next.mouseRight = true;
        h.Frames(2);
        Assert.True(Padd.GetKey(ePad.MouseLeft));

        h.input.next.mouseOnScreen = false;
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.MouseLeft));
        Assert.False(Padd.GetKey(ePad.MouseRight));
        Assert.False(Padd.GetKey(ePad.Click));

        // mouseLeft was never cleared, so coming back reads as a new press.
        h.input.next.mouseOnScreen = true;
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.MouseLeft));
    }
}
