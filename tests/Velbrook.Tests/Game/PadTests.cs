/*
 * Holds keys on the fake input, runs frames and checks the pad's button word and the edges derived
 * from it. Each frame combines the sources into one word, and the comparison with the previous
 * word gives the down and up bits. GetKeyDelay adds a repeat for held buttons, timed by the scaled
 * game clock: FirstDelay before the first repeat, SecondDelay between later ones. Frame times are
 * chosen so that the expected repeat pattern can be worked out by hand.
 */
using P = Velbrook.PadInput;

namespace Velbrook.Tests.Game;

/// <summary>Keys to logical buttons: the default bindings, the fixed masks, press edges and the repeat.</summary>
public class PadTests : PadRig
{
    /// <summary>
    /// Compares the whole word, derived bits included: a row with DownButton also has MenuOK, one
    /// with RightButton also has MenuCancel, and arrows bring their menu direction. One key may
    /// feed several buttons, as UpArrow does with UpArrow and DownButton. Q is bound to nothing and
    /// does not even raise AnyKey.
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

    [Fact]
    public void MasksAndAliasesHaveTheirFixedValues()
    {
        // 256 is 1 << 8, the same index 8 at which DownButton stands in PadConfig.Pad.
        Assert.Equal(256UL, P.B_DownButton);
        Assert.Equal(1UL << 30, P.B_AnyKey);
        // 30 is 2 + 4 + 8 + 16, so the arrows are bits 1 to 4; their menu counterparts are bits 20
        // to 23.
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
        // The press itself counts as the first delayed hit, so a caller that uses GetKeyDelay
        // alone still reacts at once.
        Assert.True(Padd.GetKeyDelay(ePad.DownButton));
        // Z sets DownButton but not MouseRight. The mask queries accept any one of their bits, not
        // all of them.
        Assert.True(Padd.GetKeyDown(P.B_DownButton | P.B_MouseRight));
        Assert.True(Padd.GetKey(P.B_DownButton | P.B_MouseRight));
        Assert.False(Padd.GetKeyUp(ePad.DownButton));
        Assert.False(Padd.GetKeyUp(P.B_DownButton | P.B_MouseRight));

        h.input.Hold(Key.Z, false);
        h.Frame();
        Assert.False(Padd.GetKey(ePad.DownButton));
        Assert.False(Padd.GetKeyDown(ePad.DownButton));
        Assert.True(Padd.GetKeyUp(ePad.DownButton));
        Assert.True(Padd.GetKeyUp(P.B_DownButton | P.B_MouseRight));
        Assert.False(Padd.GetKey(P.B_DownButton | P.B_MouseRight));
        Assert.False(Padd.GetKeyDelay(P.B_DownButton));

        h.Frame();
        Assert.False(Padd.GetKeyUp(ePad.DownButton));
    }

    [Fact]
    public void HeldKeyIsNotAFreshPressNextFrame()
    {
        var h = NewPad();
        h.input.Hold(Key.X);
        // The first frame gives the down edge, the second compares held with held. AnyKey follows
        // the same rule.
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
        var config = new PadConfig { FirstDelay = 0.25f, SecondDelay = 0.25f };
        Padd.SetPadConfig(config);
        h.input.Hold(Key.Z);
        var seen = new List<bool>();
        // Times after the press: 0.25 s is passed at 0.375. The schedule then moves on by the
        // delay from 0.25, not from the frame that fired, so the next limits are 0.5 and 0.75,
        // passed at 0.625 and 0.875.
        for (int i = 0; i < 8; i++)
        {
            h.Frame();
            seen.Add(Padd.GetKeyDelay(ePad.DownButton));
            Assert.Equal(0UL, Info.ButtonDelay & ~Info.Button);   // only held buttons repeat
        }
        // press; 0.125 and 0.25 after: none (0.25 only reaches the delay); then every second frame.
        Assert.Equal(new[] { true, false, false, true, false, true, false, true }, seen);
        // The press counts as well: one press and three repeats make four.
        Assert.Equal(4, Padd.padd.repCounts[(int)ePad.DownButton].RepeatCount);

        // Let go and pressed again: the first delay again, not the second.
        h.input.Hold(Key.Z, false);
        h.Frame();
        // The release clears the repeat state along with the button, otherwise the next press
        // would go on with the second delay.
        Assert.Equal(0UL, Info.ButtonDelay);
        h.input.Hold(Key.Z);
        seen.Clear();
        for (int i = 0; i < 4; i++)
        {
            h.Frame();
            seen.Add(Padd.GetKeyDelay(ePad.DownButton));
        }
        Assert.Equal(new[] { true, false, false, true }, seen);
    }

    // The same button from two keys, or from a key and the pad, the pointer or the stick, is still held.
    [Theory]
    [InlineData("key Z", "key Space", P.B_DownButton | P.B_MenuOK)]
    [InlineData("key UpArrow", "key W", P.B_UpArrow | P.B_DownButton | P.B_MenuUp | P.B_MenuOK)]
    [InlineData("key Z", "pad South", P.B_DownButton | P.B_MenuOK)]
    [InlineData("key X", "pad East", P.B_RightButton | P.B_MenuCancel)]
    [InlineData("key B", "trigger left", P.B_L2)]
    [InlineData("key LeftShift", "trigger right", P.B_R2)]
    [InlineData("key B", "pad LeftStick", P.B_L3)]
    [InlineData("key N", "pad RightStick", P.B_R3)]
    [InlineData("key Digit3", "mouse left", P.B_Touch1 | P.B_MouseLeft)]
    [InlineData("key LeftArrow", "stick left", P.B_LeftArrow | P.B_MenuLeft)]
    [InlineData("pad DpadDown", "stick right", P.B_DownArrow | P.B_MenuDown)]
    public void AButtonFedTwiceAtOnceIsStillHeld(string first, string second, ulong bits)
    {
        // Both sources set the same bit in one frame, so they have to be joined with a bitwise or.
        // Added up, DownButton twice would be 256 + 256 = 512, another button; toggled, it would
        // vanish.
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        h.input.next.mousePosition = new System.Numerics.Vector2(500, 500);
        foreach (var c in new[] { first, second })
        {
            var (kind, name) = (c.Split(' ')[0], c.Split(' ')[1]);
            switch (kind)
            {
                case "key": h.input.Hold(Enum.Parse<Key>(name)); break;
                case "pad": h.input.Hold(Enum.Parse<PadButton>(name)); break;
                case "trigger": if (name == "left") h.input.next.leftTriggerPressed = true; else h.input.next.rightTriggerPressed = true; break;
                case "mouse": h.input.next.mouseLeft = true; break;
                case "stick":
                    // 0.9 is beyond the 0.6 from which a stick counts as a menu direction.
                    if (name == "left") h.input.next.leftStick = new System.Numerics.Vector2(-0.9f, 0f);
                    else h.input.next.rightStick = new System.Numerics.Vector2(0f, -0.9f);
                    break;
            }
        }
        h.Frame();
        // Masked, because each source may bring bits of its own: X also gives LeftButton, which
        // East does not.
        Assert.Equal(bits, Info.Button & bits);
    }

    [Fact]
    public void RepeatCatchesUpOneFramePerStepAfterASlowFrame()
    {
        var h = NewPad(0.01f);
        h.input.Hold(Key.V);
        h.Frame();                      // press
        h.Frame(0.333f);                // beyond the first delay
        Assert.True(Padd.GetKeyDelay(ePad.UpButton));
        // Schedule now at press + 0.25; second delay 0.04: press + 0.29 and + 0.33 are already past.
        var seen = new List<bool>();
        // These frames end 0.343, 0.353 and 0.363 s after the press. The first two use up the
        // steps at 0.29 and 0.33, one per frame; the next step, at 0.37, is not due yet.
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
        // With the time scale at 0 the game time stands still, so no delay can run out, but the
        // frames still sample the input.
        Time.timeScale = 0f;
        h.input.Hold(Key.Z);
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.DownButton));
        int repeats = 0;
        // 120 frames of 1/60 s are two seconds of real time, far beyond the first delay of 0.25 s.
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
}
