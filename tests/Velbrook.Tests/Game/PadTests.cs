/*
 * Checks how raw keyboard, mouse and gamepad readings become the pad's button words, axes and
 * pointer data. A test builds a harness, writes the device state into h.input, and runs frames. In
 * a frame the pad takes one sample, compares it with the previous one to get down and up, and
 * schedules repeats from the game clock. The static Padd queries then read that sample, so a
 * changed input shows only after the next frame. Padd is static and shared between tests, so a
 * test starts from a fresh harness to which the pad is attached, explicitly or on first use.
 */
using System.Numerics;
using P = Velbrook.PadInput;

namespace Velbrook.Tests.Game;

public class PadTests
{
    /// <summary>
    /// The frame time decides how the clock advances per sample, so the repeat and flick tests pass
    /// their own value. Attach ties the static pad to this harness's runtime; it has to come before
    /// the first frame for that frame to be sampled.
    /// </summary>
    private static Harness NewPad(float frameTime = 1f / 60f)
    {
        var h = new Harness(registerScenes: false) { frameTime = frameTime };
        Padd.Attach(h.rt);
        return h;
    }

    /// <summary>
    /// Looked up through the static instance on each use, so it follows whichever pad the current
    /// test attached instead of holding on to an earlier one.
    /// </summary>
    private static PadInfo Info => Padd.padd.pad;

    /// <summary>
    /// The whole button word is compared, so a key that sets one bit too many fails as well. One
    /// key can feed several buttons: X sits in both the left and the right button's list, and the
    /// up keys also confirm. Q is bound to nothing and gives 0, which shows that an unbound key
    /// does not even raise B_AnyKey.
    /// </summary>
    [Theory]
    [InlineData(Key.X, P.B_LeftButton | P.B_RightButton | P.B_MenuCancel | P.B_AnyKey)]
    [InlineData(Key.Enter, P.B_LeftButton | P.B_RightButton | P.B_MenuCancel | P.B_AnyKey)]
    [InlineData(Key.UpArrow, P.B_UpArrow | P.B_DownButton | P.B_MenuUp | P.B_MenuOK | P.B_AnyKey)]
    [InlineData(Key.W, P.B_UpArrow | P.B_DownButton | P.B_MenuUp | P.B_MenuOK | P.B_AnyKey)]
    [InlineData(Key.Z, P.B_DownButton | P.B_MenuOK | P.B_AnyKey)]
    [InlineData(Key.Space, P.B_DownButton | P.B_MenuOK | P.B_AnyKey)]
    [InlineData(Key.S, P.B_DownArrow | P.B_MenuDown | P.B_AnyKey)]
    [InlineData(Key.A, P.B_LeftArrow | P.B_MenuLeft | P.B_AnyKey)]
    [InlineData(Key.RightArrow, P.B_RightArrow | P.B_MenuRight | P.B_AnyKey)]
    [InlineData(Key.V, P.B_UpButton | P.B_AnyKey)]
    [InlineData(Key.B, P.B_L2 | P.B_L3 | P.B_AnyKey)]
    [InlineData(Key.G, P.B_L1 | P.B_AnyKey)]
    [InlineData(Key.LeftCtrl, P.B_R1 | P.B_AnyKey)]
    [InlineData(Key.LeftShift, P.B_R2 | P.B_AnyKey)]
    [InlineData(Key.N, P.B_R3 | P.B_AnyKey)]
    [InlineData(Key.Digit1, P.B_Select | P.B_AnyKey)]
    [InlineData(Key.Digit2, P.B_Start | P.B_AnyKey)]
    [InlineData(Key.Digit3, P.B_Touch1 | P.B_MouseLeft | P.B_AnyKey)]
    [InlineData(Key.Q, 0UL)]
    public void EachDefaultKeyGivesItsButtons(Key key, ulong expected)
    {
        var h = NewPad();
        h.input.Hold(key);
        h.Frame();
        Assert.Equal(expected, Info.Button);
    }

    /// <summary>
    /// The masks are single bits at the position of their ePad value. Down button is bit 8, hence
    /// 256, and the same 8 indexes the pad mapping table. B_Arrow is 2 + 4 + 8 + 16 = 30, bits 1 to
    /// 4, and the menu arrows are bits 20 to 23. PadMax is 31, one past the AnyKey bit 30, and so
    /// equals the length of the mapping table.
    /// </summary>
    [Fact]
    public void MasksAndAliasesHaveTheirFixedValues()
    {
        Assert.Equal(256UL, P.B_DownButton);
        Assert.Equal(1UL << 30, P.B_AnyKey);
        Assert.Equal(30UL, P.B_Arrow);
        Assert.Equal(0xFUL << 20, P.B_MenuArrow);
        Assert.Equal(P.B_MenuOK | P.B_MenuCancel | P.B_Touch1, P.B_MenuAnyNext);
        Assert.Equal(ePad.Cross, ePad.DownButton);
        Assert.Equal(ePad.Share, ePad.Start);
        Assert.Equal(31, (int)ePad.PadMax);
    }

    [Fact]
    public void OneFramePressGivesDownAndDelayThenUp()
    {
        var h = NewPad();
        h.input.Hold(Key.Z);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.DownButton));
        Assert.True(Padd.GetKeyDown(ePad.DownButton));
        Assert.True(Padd.GetKeyDelay(ePad.DownButton));
        // A mask query succeeds when one of its bits matches: Z does not set B_MouseRight, yet the
        // combined mask reports a press.
        Assert.True(Padd.GetKeyDown(P.B_DownButton | P.B_MouseRight));
        Assert.False(Padd.GetKeyUp(ePad.DownButton));

        // The release is seen by comparing two samples, so it needs a frame of its own after the
        // key is let go.
        h.input.Hold(Key.Z, false);
        h.Frame();
        Assert.False(Padd.GetKey(ePad.DownButton));
        Assert.False(Padd.GetKeyDown(ePad.DownButton));
        Assert.True(Padd.GetKeyUp(ePad.DownButton));
        Assert.True(Padd.GetKeyUp(P.B_DownButton | P.B_MouseRight));
        Assert.False(Padd.GetKeyDelay(P.B_DownButton));

        // With two released samples in a row there is no edge left, so up lasts a single frame.
        h.Frame();
        Assert.False(Padd.GetKeyUp(ePad.DownButton));
    }

    [Fact]
    public void HeldKeyIsNotAFreshPressNextFrame()
    {
        var h = NewPad();
        h.input.Hold(Key.X);
        // The first frame makes the press and the second sees the same bits again. B_AnyKey
        // follows the same edge rule, so holding a key does not keep reporting a new one.
        h.Frames(2);
        Assert.True(Padd.GetKey(ePad.LeftButton));
        Assert.False(Padd.GetKeyDown(ePad.LeftButton));
        Assert.False(Padd.GetKeyDown(P.B_AnyKey));
    }

    [Fact]
    public void RepeatWaitsUntilEachDelayIsExceeded()
    {
        // Frames of 0.125 s and both delays 0.25 s: every sum is exact, so "reached" and "exceeded" differ.
        var h = NewPad(0.125f);
        // Both delays are set to the same value so that one rhythm covers the first repeat and the
        // later ones. The next due time counts from the previous due time, not from the frame that
        // fired: the repeat at 0.375 was due at 0.25, so the next is due at 0.5 and fires at
        // 0.625. Counting from 0.375 would give 0.75 instead.
        var config = new PadConfig { FirstDelay = 0.25f, SecondDelay = 0.25f };
        Padd.SetPadConfig(config);
        h.input.Hold(Key.Z);
        var seen = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            h.Frame();
            seen.Add(Padd.GetKeyDelay(ePad.DownButton));
        }
        // press; 0.125 and 0.25 after: none (0.25 only reaches the delay); then every second frame.
        Assert.Equal(new[] { true, false, false, true, false, true, false, true }, seen);
        // The press itself is counted: one press and the three repeats at 0.375, 0.625 and 0.875
        // make 4.
        Assert.Equal(4, Padd.padd.repCounts[(int)ePad.DownButton].RepeatCount);
    }

    [Fact]
    public void RepeatCatchesUpOneFramePerStepAfterASlowFrame()
    {
        // Uses the default delays, 0.25 s before the first repeat and 0.04 s between later ones,
        // with frames much shorter than either.
        var h = NewPad(0.01f);
        h.input.Hold(Key.V);
        h.Frame();                      // press
        h.Frame(0.333f);                // beyond the first delay
        Assert.True(Padd.GetKeyDelay(ePad.UpButton));
        // Schedule now at press + 0.25; second delay 0.04: press + 0.29 and + 0.33 are already past.
        var seen = new List<bool>();
        // The three frames fall at about 0.343, 0.353 and 0.363 s after the press. The first two
        // pay off the due times 0.29 and 0.33, one each, and the third finds the next due time,
        // 0.37, still ahead.
        for (int i = 0; i < 3; i++)
        {
            h.Frame();
            seen.Add(Padd.GetKeyDelay(ePad.UpButton));
        }
        Assert.Equal(new[] { true, true, false }, seen);
    }

    [Fact]
    public void StoppedClockStillSamplesButNeverRepeats()
    {
        var h = NewPad();
        // Repeat due times are measured on the scaled clock, which now stands still. Down and up
        // come from comparing samples and need no clock, so they still work while the game is
        // paused this way.
        Time.timeScale = 0f;
        h.input.Hold(Key.Z);
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.DownButton));
        int repeats = 0;
        // 120 frames of 1/60 s would be two seconds of running time, far beyond the 0.25 s first
        // delay, so a repeat driven by frames or real time would show up here.
        for (int i = 0; i < 120; i++)
        {
            h.Frame();
            if (Padd.GetKeyDelay(ePad.DownButton)) repeats++;
        }
        Assert.Equal(0, repeats);
        h.input.Hold(Key.Z, false);
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.DownButton));
    }

    /// <summary>
    /// The dead zone works on each axis alone: at (0.21, 0.1) x survives and y becomes 0. A
    /// magnitude of exactly 0.2 still reads as 0, and a value beyond it passes through unscaled, so
    /// 0.21 stays 0.21 and does not restart from 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.2f, 0f, 0f)]
    [InlineData(0.21f, 0.1f, 0.21f, 0f)]
    [InlineData(-0.5f, 1f, -0.5f, 1f)]
    public void StickDeadZoneIncludesItsEdges(float x, float y, float ex, float ey)
    {
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        h.input.next.leftStick = new Vector2(x, y);
        h.input.next.rightStick = new Vector2(x, y);
        h.Frame();
        Assert.Equal(new Vector2(ex, ey), Padd.GetAxisL().Position);
        Assert.Equal(new Vector2(ex, ey), Padd.GetAxisR().Position);
        Assert.Equal(ex != 0f || ey != 0f, Padd.GetAxisL().IsMoved);

        // The stick is still held at the same place. Move is the difference from the previous
        // sample, so an unchanged reading counts as no movement even when the position is not
        // zero.
        h.Frame();
        Assert.False(Padd.GetAxisL().IsMoved);
        Assert.Equal(Vector2.Zero, Padd.GetAxisL().Move);
    }

    [Fact]
    public void TriggerValuesUpToTheDeadZoneReadAsZero()
    {
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        h.input.next.leftTrigger = 0.2f;
        h.input.next.rightTrigger = 0.7f;
        h.Frame();
        // The left trigger is X and the right one Y. The left reading of exactly 0.2 falls in the
        // dead zone.
        Assert.Equal(new Vector2(0f, 0.7f), Padd.GetTrigger().Position);
        h.input.next.leftTrigger = 0.5f;
        h.Frame();
        // Move is taken between values after the dead zone: the left side goes from 0 to 0.5, not
        // from 0.2, and the unchanged right side gives 0.
        Assert.Equal(new Vector2(0.5f, 0f), Padd.GetTrigger().Move);
    }

    /// <summary>
    /// An axis counts as a menu direction from 0.6 on, that value included, so 0.59 gives nothing.
    /// The axes are judged separately, which lets a diagonal set two bits, and positive y is up.
    /// With LeftStickMenu off even a full deflection gives no direction.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, true, P.B_MenuRight)]
    [InlineData(0.59f, 0f, true, 0UL)]
    [InlineData(-0.6f, -0.6f, true, P.B_MenuLeft | P.B_MenuDown)]
    [InlineData(0f, 0.9f, true, P.B_MenuUp)]
    [InlineData(1f, 1f, false, 0UL)]
    public void LeftStickDrivesMenuDirections(float x, float y, bool stickMenu, ulong expected)
    {
        var h = NewPad();
        Padd.SetPadConfig(new PadConfig { LeftStickMenu = stickMenu });
        h.input.next.gamepadPresent = true;
        h.input.next.leftStick = new Vector2(x, y);
        h.Frame();
        // Only the menu arrow bits are compared, so other bits a stick movement may set do not
        // matter here.
        Assert.Equal(expected, Info.Button & P.B_MenuArrow);
    }

    /// <summary>
    /// Unlike the keys, a face button feeds just its own pad bit and its menu meaning: West gives
    /// the left button alone, where X on the keyboard gives left and right. Comparing the whole
    /// word catches stray bits.
    /// </summary>
    [Theory]
    [InlineData(PadButton.South, P.B_DownButton | P.B_MenuOK)]
    [InlineData(PadButton.West, P.B_LeftButton)]
    [InlineData(PadButton.East, P.B_RightButton | P.B_MenuCancel)]
    [InlineData(PadButton.North, P.B_UpButton)]
    [InlineData(PadButton.Start, P.B_Start)]
    [InlineData(PadButton.Select, P.B_Select)]
    [InlineData(PadButton.DpadLeft, P.B_LeftArrow | P.B_MenuLeft)]
    [InlineData(PadButton.DpadDown, P.B_DownArrow | P.B_MenuDown)]
    [InlineData(PadButton.LeftShoulder, P.B_L1)]
    [InlineData(PadButton.RightShoulder, P.B_R1)]
    [InlineData(PadButton.LeftStick, P.B_L3)]
    [InlineData(PadButton.RightStick, P.B_R3)]
    public void EachGamepadButtonGivesItsPadBit(PadButton button, ulong expected)
    {
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        h.input.Hold(button);
        h.Frame();
        Assert.Equal(expected | P.B_AnyKey, Info.Button);
    }

    [Fact]
    public void TriggersPressByTheLibraryThreshold()
    {
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        h.input.next.leftTrigger = 0.9f;      // value alone is no press
        h.Frame();
        Assert.False(Padd.GetKey(ePad.L2));
        // The press comes from the device's own pressed flag. The right trigger's value stays 0
        // here and R2 still goes down, so value and press are independent.
        h.input.next.leftTriggerPressed = true;
        h.input.next.rightTriggerPressed = true;
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.L2));
        Assert.True(Padd.GetKeyDown(ePad.R2));
    }

    [Fact]
    public void PadMappingRemapsGamepadBitsModulo64ButNotKeys()
    {
        var h = NewPad();
        var config = new PadConfig();
        // Shifting a ulong uses only the low six bits of the count, so bit 64 + n lands on bit n.
        // The entry therefore acts as plain Start, and the South button no longer gives the down
        // button.
        config.Pad[(int)ePad.DownButton] = (ePad)(64 + (int)ePad.Start);
        Padd.SetPadConfig(config);
        h.input.next.gamepadPresent = true;
        h.input.Hold(PadButton.South);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.Start));
        Assert.False(Padd.GetKey(ePad.DownButton));

        h.input.Hold(PadButton.South, false);
        // The mapping table is applied to gamepad bits only. Z reaches the down button through the
        // key configuration, under the same pad configuration.
        h.input.Hold(Key.Z);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.DownButton));
        Assert.False(Padd.GetKey(ePad.Start));
    }

    [Fact]
    public void MouseButtonsAndClickAtThePressPosition()
    {
        var h = NewPad();
        // One frame with the pointer in place but no button, so that the press in the next frame
        // starts at a known, resting position.
        h.input.next.mousePosition = new Vector2(100, 100);
        h.Frame();
        h.input.next.mouseLeft = true;
        h.input.next.mouseRight = true;
        h.input.next.mouseMiddle = true;
        h.Frame();
        Assert.True(Padd.GetKeyDown(P.B_LeftButton | P.B_MouseLeft));
        Assert.True(Padd.GetKeyDown(P.B_DownButton | P.B_MouseRight));
        Assert.True(Padd.GetKey(ePad.MouseMiddle));
        Assert.Equal(new Vector2(100, 100), Padd.GetMouse().StartPosition);

        // The click is decided on release, and the pointer has not moved since the press at (100,
        // 100). It appears in the same frame as the release and is gone in the next.
        h.input.next.mouseLeft = false;
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.MouseLeft));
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
        // One pixel away from the press position is enough to turn the press into a drag; there is
        // no tolerance.
        h.input.next.mousePosition = new Vector2(101, 100);
        h.Frame();
        h.input.next.mouseLeft = false;
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.MouseLeft));
        Assert.False(Padd.GetKey(ePad.Click));
    }

    /// <summary>
    /// Each row leaves the 1920 by 1080 screen over a different edge. Together with the test of the
    /// exact corner they fix the limits as inclusive.
    /// </summary>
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
        // The mouse button stays held in the input. Leaving the screen alone drops the pad's
        // button bit, which gives an up edge without a click.
        h.input.next.mousePosition = new Vector2(x, y);
        h.Frame();
        Assert.True(Padd.GetKeyUp(ePad.MouseLeft));
        Assert.False(Padd.GetKey(ePad.Click));
        // RawPosition follows the device outside the screen, while Position stays at the last
        // place on it.
        Assert.Equal(new Vector2(x, y), Padd.GetMouse().RawPosition);
        Assert.Equal(new Vector2(500, 500), Padd.GetMouse().Position);
    }

    [Fact]
    public void ScreenEdgesCountAsOnScreen()
    {
        var h = NewPad();
        // The far corner is the largest position still accepted; a width or height test with a
        // strict comparison would lose the press here.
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
        // The pointer jumps far from where the press began, which would cancel a click made with
        // the mouse button. The key bound to Touch1 also holds B_MouseLeft, but its release clicks
        // without comparing positions.
        h.input.next.mousePosition = new Vector2(900, 700);
        h.input.Hold(Key.Digit3, false);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.Click));
    }

    [Fact]
    public void DragLeavesAFlickThatDiesOutOverHalfASecond()
    {
        var h = NewPad(0.125f);
        // The mouse object is fetched once and read after later frames, which works because the
        // pad updates this same object in place.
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
        // Taken after the smaller step, yet it still holds the time of the 20 pixel step: a step
        // that does not beat the largest leaves both value and start time alone.
        float start = m.touchMoveTime;

        h.Frame();   // rests: 0.25 s after the flick began
        Assert.Equal(start + 0.25f, Time.time);
        // At 0.25 s half of the half second has passed. Cubic out of 0.5 is 1 - 0.5 * 0.5 * 0.5 =
        // 0.875, so an eighth of 20 is left.
        Assert.Equal(new Vector2(2.5f, 0), m.TouchMove);   // 20 * (1 - cubicOut(0.5))
        Assert.False(m.IsMoved);
        h.Frame();
        h.Frame();   // 0.5 s: gone
        Assert.Equal(Vector2.Zero, m.TouchMove);
        // Once the flick is over its start time goes back to 0 as well.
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
        // Plain movement is reported by Move, here 160 - 100 = 60; TouchMove takes it up only
        // while the button is held. Touch slot 0 follows the pointer with or without a press.
        Assert.Equal(Vector2.Zero, Padd.GetMouse().TouchMove);
        Assert.Equal(new Vector2(60, 0), Padd.GetMouse().Move);
        Assert.Equal(new Vector2(160, 100), Padd.GetTouchPos(0).Position);
    }

    [Fact]
    public void ScrollAtRestStartsAVerticalFlickAndEveryChangeIsAnyKey()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(100, 100);
        h.Frame();
        // The second frame repeats the pointer position, so the pointer is at rest before the
        // wheel turns.
        h.Frame();
        Assert.False(Padd.GetKey(ePad.AnyKey));

        h.input.next.scrollY = 2f;
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.AnyKey));
        Assert.Equal(2f, Padd.GetMouseWheel());
        // The flick runs against the sign of the wheel: a reading of 2 gives -1 vertically. It
        // also marks the mouse as moved although the pointer stayed where it was.
        Assert.Equal(-1f, Padd.GetMouse().TouchMove.Y);
        Assert.True(Padd.GetMouse().IsMoved);

        h.Frame();   // same reading: no key
        Assert.False(Padd.GetKey(ePad.AnyKey));

        // Returning to 0 is a change of the reading too, so it raises AnyKey once more. The pad
        // compares readings and does not ask whether the wheel is turning.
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
        // The first sample has no real predecessor. The position is taken over and flagged as
        // moved, but Move stays zero, so code that adds up Move does not jump by 500 pixels when
        // the game starts.
        Assert.True(m.IsMoved);
        Assert.Equal(Vector2.Zero, m.Move);
        Assert.Equal(new Vector2(500, 100), m.Position);
    }

    [Fact]
    public void TouchPositionIndexIsClamped()
    {
        var h = NewPad();
        h.input.next.mousePosition = new Vector2(40, 50);
        h.Frame();
        // Indexes are clamped to 0 to 2: -5 gives slot 0 and 9 gives slot 2, as the very same
        // objects. The mouse fills slot 0 only, so the other two stay at zero.
        Assert.Same(Padd.GetTouchPos(0), Padd.GetTouchPos(-5));
        Assert.Same(Padd.GetTouchPos(2), Padd.GetTouchPos(9));
        Assert.Equal(new Vector2(40, 50), Padd.GetTouchPos(0).Position);
        Assert.Equal(Vector2.Zero, Padd.GetTouchPos(1).Position);
        Assert.Equal(Vector2.Zero, Padd.GetTouchPos(2).Position);
    }

    [Fact]
    public void DeviceTransitionsAreLoggedOnce()
    {
        var h = NewPad();
        // The pad starts out taking keyboard and mouse as present and the gamepad as absent, so
        // this first state already differs on all three devices and gives three messages.
        h.input.next.keyboardPresent = false;
        h.input.next.mousePresent = false;
        h.input.next.gamepadPresent = true;
        h.input.next.gamepadName = "Test Pad";
        // Three frames in the same state: a message belongs to the change, so the second and third
        // frame must add nothing.
        h.Frames(3);
        h.input.next.keyboardPresent = true;
        h.input.next.mousePresent = true;
        h.input.next.gamepadPresent = false;
        h.Frames(3);

        var lines = h.log.lines;
        Assert.Equal(1, lines.Count(l => l == (LogLevel.Warning, "[keyboard] Disconnect.")));
        Assert.Equal(1, lines.Count(l => l == (LogLevel.Warning, "[keyboard] Connect.")));
        Assert.Equal(1, lines.Count(l => l == (LogLevel.Warning, "[mouse] Disconnect.")));
        Assert.Equal(1, lines.Count(l => l == (LogLevel.Warning, "[mouse] Connect.")));
        Assert.Equal(1, lines.Count(l => l == (LogLevel.Info, "[gamepad] Connect. 'Test Pad'")));
        Assert.Equal(1, lines.Count(l => l == (LogLevel.Info, "[gamepad] Disconnect.")));
        // Two changes on each of three devices make 6, which also rules out other messages.
        Assert.Equal(6, lines.Count);
    }

    [Fact]
    public void MissingKeyboardGivesNoKeys()
    {
        var h = NewPad();
        h.input.Hold(Key.Z);
        // The key stays marked as held in the input, but without a keyboard both the pad buttons
        // and the direct key query read nothing.
        h.input.next.keyboardPresent = false;
        h.Frame();
        Assert.False(Padd.GetKey(ePad.DownButton));
        Assert.False(Padd.NativeKey(Key.Z));
    }

    [Fact]
    public void GamepadLossKeepsTheLastStickReading()
    {
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        h.input.next.leftStick = new Vector2(0.8f, 0f);
        h.Frame();
        // Losing the gamepad does not send the stick back to zero: the last position stays
        // readable, so callers must not take a non-zero axis as proof that a gamepad is connected.
        h.input.next.gamepadPresent = false;
        h.Frame();
        Assert.Equal(0.8f, Padd.GetAxisL().Position.X);
    }

    [Fact]
    public void DisabledPadReadsNothingAndResumesWithAFreshPress()
    {
        var h = NewPad();
        h.input.Hold(Key.X);
        h.Frame();
        Padd.SetEnabled(false);
        Assert.False(Padd.GetEnabled());
        Assert.False(Padd.GetKey(ePad.LeftButton));        // cleared at once
        h.Frames(3);
        // The four words are joined with or, so the sum is 0 only if each of them is.
        Assert.Equal(0UL, Info.Button | Info.ButtonDown | Info.ButtonUp | Info.ButtonDelay);

        // X was held the whole time. Disabling wiped the previous sample, so the first sample
        // afterwards sees a rising edge and reports a new press.
        Padd.SetEnabled(true);
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.LeftButton));
    }

    [Fact]
    public void IncompletePadConfigIsRefusedAndTheOldOneStays()
    {
        var h = NewPad();
        // The table has 5 entries where 31 are needed. The configuration is refused as a whole:
        // the valid FirstDelay of 9 is not taken over either, and the default 0.25 remains.
        Padd.SetPadConfig(new PadConfig { FirstDelay = 9f, Pad = new ePad[5] });
        Assert.True(h.log.lines.Exists(l => l.level == LogLevel.Warning && l.message.StartsWith("[pad]")));
        Assert.Equal(0.25f, Padd.GetPadConfig().FirstDelay);

        h.input.next.gamepadPresent = true;
        // A gamepad press goes through the mapping table, so this frame shows that the old, full
        // table is still in use and no error is logged.
        h.input.Hold(PadButton.Start);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.Start));
        Assert.False(h.log.lines.Exists(l => l.level == LogLevel.Error));
    }

    [Fact]
    public void IncompleteKeyConfigIsRefused()
    {
        var h = NewPad();
        // One missing key list is enough for refusal. Z still works because the previous bindings
        // stay in force.
        Padd.SetKeyConfig(new KeyConfig { ButD = null! });
        h.input.Hold(Key.Z);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.DownButton));
        Assert.True(h.log.lines.Exists(l => l.level == LogLevel.Warning && l.message.StartsWith("[pad]")));
    }

    [Fact]
    public void ConfigGettersReturnIndependentCopies()
    {
        var h = NewPad();
        // The copies are deep: besides the plain delay, an element inside each array is changed,
        // and the pad's own configuration must not follow. Sharing the arrays would let a caller
        // rebind keys merely by editing what a getter returned.
        var pc = Padd.GetPadConfig();
        pc.FirstDelay = 1f;
        pc.Pad[8] = ePad.Start;
        var kc = Padd.GetKeyConfig();
        kc.ButD[0] = Key.Q;
        Assert.Equal(0.25f, Padd.padd.padConfig.FirstDelay);
        Assert.Equal(ePad.DownButton, Padd.padd.padConfig.Pad[8]);
        Assert.Equal(Key.Z, Padd.padd.keyConfig.ButD[0]);
        Assert.Equal(31, pc.Pad.Length);
        Assert.Equal(new[] { Key.X, Key.Enter }, kc.ButL);
        Assert.NotSame(Padd.GetKeyConfig().ButL, Padd.padd.keyConfig.ButL);
    }

    [Fact]
    public void KeyConfigIsKeptSoLaterEditsRebind()
    {
        var h = NewPad();
        var kc = new KeyConfig { ButL = new[] { Key.None, Key.K } };   // an entry naming no key is skipped
        Padd.SetKeyConfig(kc);
        h.input.Hold(Key.K);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.LeftButton));
        Assert.False(Padd.GetKey(ePad.RightButton));

        // The setter keeps the caller's object, unlike the getters, which copy. Editing the array
        // therefore takes effect at the next sample: K is still held but no longer bound, so the
        // button is released.
        kc.ButL[1] = Key.J;
        h.Frame();
        Assert.False(Padd.GetKey(ePad.LeftButton));
        h.input.Hold(Key.J);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.LeftButton));
    }

    [Fact]
    public void FirstQueryHooksThePadIntoAFreshRuntime()
    {
        // Attach is not called here; the first query hooks the pad into the current runtime. The
        // second run matters because Padd is static: it has to notice the new harness and not stay
        // with the one from the first run.
        for (int run = 0; run < 2; run++)
        {
            var h = new Harness(registerScenes: false);
            Assert.False(Padd.GetKey(ePad.DownButton));
            h.input.Hold(Key.Z);
            h.Frame();
            Assert.True(Padd.GetKeyDown(ePad.DownButton));
        }
    }

    [Fact]
    public void PaddComponentHooksThePadAndOneSamplePerFrame()
    {
        var h = new Harness(registerScenes: false);
        new GameObject("Padd").AddComponent<Padd>();
        // Two samples in one frame would compare the held key with itself, and the down edge would
        // be lost before anybody could read it.
        new GameObject("Padd2").AddComponent<Padd>();      // a second one must not sample twice
        h.input.Hold(Key.Z);
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.DownButton));
    }

    [Fact]
    public void ReadersInOneFrameSeeOneSample()
    {
        var h = NewPad();
        var probe = new GameObject("probe").AddComponent<DownProbe>();
        h.input.Hold(Key.Z);
        // 0.02 s is long enough for one physics step, so FixedUpdate runs as well as Update. Both
        // must see the press, which requires the sample to be taken before either of them.
        h.Frame(0.02f);   // one physics step in this frame
        Assert.Equal(1, probe.downs);
        Assert.True(probe.fixedSawDown);
    }

    /// <summary>
    /// Records what a component sees from inside the frame, where the other tests query only after
    /// it has ended.
    /// </summary>
    private sealed class DownProbe : Component
    {
        public int downs;
        public bool fixedSawDown;
        protected internal override void Update() { if (Padd.GetKeyDown(ePad.DownButton)) downs++; }
        protected internal override void FixedUpdate() { if (Padd.GetKeyDown(ePad.DownButton)) fixedSawDown = true; }
    }
}
