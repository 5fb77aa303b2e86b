/*
 * Sets raw stick, trigger and button values on the fake input, runs a frame and compares the pad's
 * axes and button bits. Axis values pass a dead zone first; a stick pushed far enough also sets
 * menu direction bits, if its configuration flag allows. Buttons go through the PadConfig.Pad
 * table, which leaves keyboard keys alone. Triggers have two separate inputs: the value feeds the
 * axis, the pressed flag feeds L2 and R2.
 */
using System.Numerics;
using P = Velbrook.PadInput;

namespace Velbrook.Tests.Game;

/// <summary>The gamepad through the pad: stick and trigger dead zones, the stick as menu arrows, button bits and their mapping.</summary>
public class PadGamepadTests : PadRig
{
    /// <summary>
    /// The dead zone works on each axis by itself and does not rescale: (-0.1, -0.21) gives (0,
    /// -0.21), while 0.2 exactly still reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.2f, 0f, 0f)]
    [InlineData(-0.2f, 0.2f, 0f, 0f)]
    [InlineData(-0.1f, -0.21f, 0f, -0.21f)]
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

        // The same reading again: the position stays, but the difference from the last frame is
        // zero, so the stick no longer counts as moved.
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
        Assert.Equal(new Vector2(0f, 0.7f), Padd.GetTrigger().Position);
        h.input.next.leftTrigger = 0.5f;
        h.Frame();
        // Left goes from 0 to 0.5 while right rests at 0.7, so the move is the change (0.5, 0) and
        // not the position.
        Assert.Equal(new Vector2(0.5f, 0f), Padd.GetTrigger().Move);
    }

    // stickMenu null: the default configuration, where both sticks drive the menu directions.
    [Theory]
    [InlineData(false, 0.6f, 0f, true, P.B_MenuRight)]
    [InlineData(false, 0.59f, 0f, true, 0UL)]
    [InlineData(false, -0.6f, -0.6f, true, P.B_MenuLeft | P.B_MenuDown)]
    [InlineData(false, 0f, 0.9f, true, P.B_MenuUp)]
    [InlineData(false, 0f, 0.6f, null, P.B_MenuUp)]
    [InlineData(false, 0.59f, -0.59f, null, 0UL)]
    [InlineData(false, 1f, 1f, false, 0UL)]
    [InlineData(true, -0.6f, 0.6f, null, P.B_MenuLeft | P.B_MenuUp)]
    [InlineData(true, 0.6f, -0.6f, null, P.B_MenuRight | P.B_MenuDown)]
    [InlineData(true, 1f, 0f, false, 0UL)]
    public void EachStickDrivesMenuDirections(bool rightStick, float x, float y, bool? stickMenu, ulong expected)
    {
        var h = NewPad();
        // Just the flag of the stick under test is set; the other stick stays centred and cannot
        // add a direction.
        if (stickMenu is { } on) Padd.SetPadConfig(rightStick ? new PadConfig { RightStickMenu = on } : new PadConfig { LeftStickMenu = on });
        h.input.next.gamepadPresent = true;
        if (rightStick) h.input.next.rightStick = new Vector2(x, y);
        else h.input.next.leftStick = new Vector2(x, y);
        h.Frame();
        // A direction counts from 0.6 on, judged per axis: (-0.6, -0.6) gives left and down
        // together, 0.59 gives nothing. The mask drops the bits outside the four menu directions.
        Assert.Equal(expected, Info.Button & P.B_MenuArrow);
    }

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
        // Compares the whole word, so a button that sets one bit too many fails as well.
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
        // The entry is 64 too high on purpose. Reduced modulo 64, as C# does with the shift count
        // of a ulong, it names Start again.
        config.Pad[(int)ePad.DownButton] = (ePad)(64 + (int)ePad.Start);
        Padd.SetPadConfig(config);
        h.input.next.gamepadPresent = true;
        h.input.Hold(PadButton.South);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.Start));
        Assert.False(Padd.GetKey(ePad.DownButton));

        h.input.Hold(PadButton.South, false);
        // Z is bound to the same DownButton that was just remapped, and still gives DownButton:
        // the table applies to gamepad bits before they join the key bits.
        h.input.Hold(Key.Z);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.DownButton));
        Assert.False(Padd.GetKey(ePad.Start));
    }
}
