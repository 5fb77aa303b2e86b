/*
 * Moves the fake pointer, its buttons and the wheel from frame to frame and reads the result
 * through Padd.GetMouse, GetTouchPos and the button queries. A press remembers its start position;
 * the release then gives a click or, after a drag, none. Movement with the button down also leaves
 * a flick in TouchMove that fades by Time.time. Most tests spend a first frame on placing the
 * pointer, because the first sample counts as no move and a later jump would count as a drag.
 */
using System.Numerics;
using P = Velbrook.PadInput;

namespace Velbrook.Tests.Game;

/// <summary>The mouse and touch through the pad: buttons, clicks and drags, the screen's edges, flicks and the scroll.</summary>
public class PadPointerTests : PadRig
{
    [Fact]
    public void MouseButtonsAndClickAtThePressPosition()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(100, 100);
        h.Frame();
        h.input.next.mouseLeft = true;
        h.input.next.mouseRight = true;
        h.input.next.mouseMiddle = true;
        h.Frame();
        // A mask query is true if any of its bits matches, so this passes when the left mouse
        // button sets either of the two.
        Assert.True(Padd.GetKeyDown(P.B_LeftButton | P.B_MouseLeft));
        Assert.True(Padd.GetKeyDown(P.B_DownButton | P.B_MouseRight));
        Assert.True(Padd.GetKey(ePad.MouseMiddle));
        Assert.Equal(new Vector2(100, 100), Padd.GetMouse().StartPosition);

        h.input.next.mouseLeft = false;
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.MouseLeft));
        // Click is set in the frame of the release, next to the up edge, and is gone one frame
        // later.
        Assert.True(Padd.GetKeyDown(ePad.Click));
        h.Frame();
        Assert.False(Padd.GetKey(ePad.Click));
    }

    [Fact]
    public void DragEndsWithoutClick()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(100, 100);
        h.Frame();
        h.input.next.mouseLeft = true;
        h.Frame();
        // One pixel of travel is already enough to turn the press into a drag.
        h.input.next.mousePosition = new Vector2(101, 100);
        h.Frame();
        h.input.next.mouseLeft = false;
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.MouseLeft));
        Assert.False(Padd.GetKey(ePad.Click));
    }

    [Theory]
    [InlineData(-1f, 500f)]
    [InlineData(1921f, 500f)]
    [InlineData(500f, -0.5f)]
    [InlineData(500f, 1081f)]
    public void PointerOffScreenReleasesWithoutClick(float x, float y)
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(500, 500);
        h.input.next.mouseLeft = true;
        h.Frames(2);
        // mouseLeft stays true in the input. Leaving the 1920 by 1080 screen is what releases the
        // button, while Position keeps the last point on the screen and RawPosition follows the
        // pointer out.
        h.input.next.mousePosition = new Vector2(x, y);
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.MouseLeft));
        Assert.False(Padd.GetKey(ePad.Click));
        Assert.Equal(new Vector2(x, y), Padd.GetMouse().RawPosition);
        Assert.Equal(new Vector2(500, 500), Padd.GetMouse().Position);
    }

    [Fact]
    public void ScreenEdgesCountAsOnScreen()
    {
        var h = NewPad();
        // 1920 and 1080 themselves are still inside; the test above uses 1921 and 1081 as the
        // first values outside.
        h.input.next.mousePosition = new Vector2(1920, 1080);
        h.input.next.mouseLeft = true;
        h.Frame();
        Assert.True(Padd.GetKey(ePad.MouseLeft));
    }

    [Fact]
    public void Touch1ClicksOnReleaseWhereverThePointerIs()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(300, 300);
        h.input.Hold(Key.Digit3);
        h.Frame();
        Assert.True(Padd.GetKeyDown(P.B_LeftButton | P.B_MouseLeft));
        // The pointer travels 600 by 400 pixels during the press. With the mouse button that would
        // be a drag without a click, but Touch1 from the key clicks anyway.
        h.input.next.mousePosition = new Vector2(900, 700);
        h.input.Hold(Key.Digit3, false);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.Click));
    }

    [Fact]
    public void DragLeavesAFlickThatDiesOutOverHalfASecond()
    {
        // 0.125 s is exact in binary, so the times below can be compared without a tolerance.
        var h = NewPad(0.125f);
        var m = Padd.GetMouse();
        h.input.next.mousePosition = new Vector2(100, 100);
        h.Frame();
        h.input.next.mouseLeft = true;
        h.Frame();
        h.input.next.mousePosition = new Vector2(120, 100);
        h.Frame();
        Assert.Equal(new Vector2(20, 0), m.TouchMove);
        h.input.next.mousePosition = new Vector2(123, 100);   // smaller steps keep the largest
        h.Frame();
        Assert.Equal(new Vector2(20, 0), m.TouchMove);
        // touchMoveTime holds the time at which the 20 pixel step was seen; the smaller step of 3
        // a frame later did not restart it.
        float start = m.touchMoveTime;

        h.Frame();   // rests: 0.25 s after the flick began
        Assert.Equal(start + 0.25f, Time.time);
        // cubicOut(0.5) is 1 - 0.5 * 0.5 * 0.5 = 0.875, which leaves an eighth of the 20 pixels.
        Assert.Equal(new Vector2(2.5f, 0), m.TouchMove);   // 20 * (1 - cubicOut(0.5))
        Assert.False(m.IsMoved);
        h.Frame();
        h.Frame();   // 0.5 s: gone
        Assert.Equal(Vector2.Zero, m.TouchMove);
        Assert.Equal(0f, m.touchMoveTime);
        Assert.Equal(Vector2.Zero, Padd.GetTouchPos(0).Move);
    }

    [Fact]
    public void DragWithoutTheButtonIsNoFlick()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(100, 100);
        h.Frame();
        h.input.next.mousePosition = new Vector2(160, 100);
        h.Frame();
        Assert.Equal(Vector2.Zero, Padd.GetMouse().TouchMove);
        // The 60 pixels still count as plain movement; what is missing without the button is the
        // flick.
        Assert.Equal(new Vector2(60, 0), Padd.GetMouse().Move);
        Assert.Equal(new Vector2(160, 100), Padd.GetTouchPos(0).Position);
    }

    [Fact]
    public void ScrollAtRestStartsAVerticalFlickAndEveryChangeIsAnyKey()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(100, 100);
        h.Frame();
        h.Frame();
        Assert.False(Padd.GetKey(ePad.AnyKey));

        h.input.next.scrollY = 2f;
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.AnyKey));
        Assert.Equal(2f, Padd.GetMouseWheel());
        // The flick runs against the sign of the wheel reading: 2 gives -1. It also makes the
        // pointer count as moved although its position is the same.
        Assert.Equal(-1f, Padd.GetMouse().TouchMove.Y);
        Assert.True(Padd.GetMouse().IsMoved);

        h.Frame();   // same reading: no key
        Assert.False(Padd.GetKey(ePad.AnyKey));

        // Going back to 0 is a change of the reading too, so it raises AnyKey just as the first
        // turn did.
        h.input.next.scrollY = 0f;
        h.Frame();
        Assert.True(Padd.GetKey(ePad.AnyKey));
    }

    [Fact]
    public void FirstPointerSampleFarFromTheOriginIsNoMove()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(500, 100);
        h.Frame();
        var m = Padd.GetMouse();
        Assert.True(m.IsMoved);
        // Measured from the origin this would be a jump of (500, 0) and more; the first sample
        // sets the position without a move.
        Assert.Equal(Vector2.Zero, m.Move);
        Assert.Equal(new Vector2(500, 100), m.Position);
    }

    [Fact]
    public void TouchPositionIndexIsClamped()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(40, 50);
        h.Frame();
        // There are three slots, 0 to 2. An index outside them gives the nearest slot's own
        // object, so -5 is slot 0 and 9 is slot 2.
        Assert.Same(Padd.GetTouchPos(0), Padd.GetTouchPos(-5));
        Assert.Same(Padd.GetTouchPos(2), Padd.GetTouchPos(9));
        Assert.Equal(new Vector2(40, 50), Padd.GetTouchPos(0).Position);
        Assert.Equal(Vector2.Zero, Padd.GetTouchPos(1).Position);
        Assert.Equal(Vector2.Zero, Padd.GetTouchPos(2).Position);
    }
}
