/*
 * Changes which devices are present, or whether the pad is enabled, between frames and checks the
 * log and the readings that follow. The later tests cover how the static Padd gets tied to a
 * runtime: by a first query or by a Padd component, without the shared PadRig set-up. However it
 * is hooked in, a frame takes one sample, which Update and FixedUpdate readers share.
 */
using System.Numerics;

namespace Velbrook.Tests.Game;

/// <summary>Devices coming and going, the pad switched off, and the pad's hook into the frame: one sample per frame.</summary>
public class PadDeviceTests : PadRig
{
    [Fact]
    public void DeviceTransitionsAreLoggedOnce()
    {
        var h = NewPad();
        h.input.next.keyboardPresent = false;
        h.input.next.mousePresent = false;
        h.input.next.gamepadPresent = true;
        h.input.next.gamepadName = "Test Pad";
        // Three frames in each state: a message written per frame instead of per change would be
        // counted three times.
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
        // Two changes for each of three devices make six lines, so nothing else may have been
        // logged.
        Assert.Equal(6, lines.Count);
    }

    [Fact]
    public void MissingKeyboardGivesNoKeys()
    {
        var h = NewPad();
        h.input.Hold(Key.Z);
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
        // The stick still reports 0.8 in the input, but without a gamepad the axis is not sampled
        // anew and keeps its last position.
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
        Assert.Equal(0UL, Info.Button | Info.ButtonDown | Info.ButtonUp | Info.ButtonDelay);

        Padd.SetEnabled(true);
        // X has been held all along. Disabling cleared the stored buttons, so the first sample
        // after resuming sees it go from up to down.
        h.Frame();
        Assert.True(Padd.GetKeyDown(ePad.LeftButton));
    }

    [Fact]
    public void FirstQueryHooksThePadIntoAFreshRuntime()
    {
        // Padd is static and outlives the first harness, so the second run shows that a query also
        // moves the pad over to a new runtime.
        for (int run = 0; run < 2; run++)
        {
            var h = new Harness(registerScenes: false);
            // This query comes before the first frame because it is what hooks the pad in; there
            // is no Attach here.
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
        Padd.SetKeyConfig(new KeyConfig { ButD = new[] { Key.K } });
        new GameObject("Padd").AddComponent<Padd>();
        new GameObject("Padd2").AddComponent<Padd>();      // a second one must not sample twice
        h.input.Hold(Key.K);                               // nor make a new pad: the bindings stay
        h.Frame();
        // A second sample in the same frame would compare K with itself and wipe out the down
        // edge.
        Assert.True(Padd.GetKeyDown(ePad.DownButton));
    }

    [Fact]
    public void ReadersInOneFrameSeeOneSample()
    {
        var h = NewPad();
        var probe = new GameObject("probe").AddComponent<DownProbe>();
        h.input.Hold(Key.Z);
        h.Frame(0.02f);   // one physics step in this frame
        Assert.Equal(1, probe.downs);
        Assert.True(probe.fixedSawDown);
    }

    /// <summary>
    /// Counts the press in Update and notes it in FixedUpdate, so one frame shows whether both
    /// callbacks see the same edge.
    /// </summary>
    private sealed class DownProbe : Component
    {
        public int downs;
        public bool fixedSawDown;
        protected internal override void Update() { if (Padd.GetKeyDown(ePad.DownButton)) downs++; }
        protected internal override void FixedUpdate() { if (Padd.GetKeyDown(ePad.DownButton)) fixedSawDown = true; }
    }
}
