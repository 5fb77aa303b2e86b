/*
 * Sets pad and key configurations through Padd and checks what the next frame's reading makes of
 * them. A record with a missing or short array is refused whole, with a warning, and the active
 * one stays. The getters hand out deep copies, while SetKeyConfig keeps the caller's own record,
 * so later edits to that one rebind from the next frame.
 */
namespace Velbrook.Tests.Game;

/// <summary>The pad's configuration records: incomplete ones refused, copies handed out, the key record kept.</summary>
public class PadConfigTests : PadRig
{
    [Fact]
    public void IncompletePadConfigIsRefusedAndTheOldOneStays()
    {
        var h = NewPad();
        // Pad needs 31 entries, so five make the record incomplete. FirstDelay = 9 marks it:
        // reading 0.25 afterwards shows that not even the valid field was taken over.
        Padd.SetPadConfig(new PadConfig { FirstDelay = 9f, Pad = new ePad[5] });
        Assert.True(h.log.lines.Exists(l => l.level == LogLevel.Warning && l.message.StartsWith("[pad]")));
        Assert.Equal(0.25f, Padd.GetPadConfig().FirstDelay);

        h.input.next.gamepadPresent = true;
        h.input.Hold(PadButton.Start);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.Start));
        Assert.False(h.log.lines.Exists(l => l.level == LogLevel.Error));
    }

    [Fact]
    public void IncompleteKeyConfigIsRefused()
    {
        var h = NewPad();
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
        var pc = Padd.GetPadConfig();
        pc.FirstDelay = 1f;
        // Writing into the arrays, not just the fields, tells a deep copy from one that shares its
        // arrays.
        pc.Pad[8] = ePad.Start;
        var kc = Padd.GetKeyConfig();
        kc.ButD[0] = Key.Q;
        Assert.Equal(0.25f, Padd.padd.padConfig.FirstDelay);
        Assert.Equal(ePad.DownButton, Padd.padd.padConfig.Pad[8]);
        Assert.Equal(Key.Z, Padd.padd.keyConfig.ButD[0]);
        Assert.Equal(31, pc.Pad.Length);
        Assert.Equal(new[] { Key.X, Key.Enter }, kc.ButL);
        Assert.NotSame(Padd.GetKeyConfig().ButL, Padd.padd.keyConfig.ButL);

        // The copies carry the active values, not the defaults.
        Padd.SetPadConfig(new PadConfig { FirstDelay = 0.5f, RightStickMenu = false });
        Padd.SetKeyConfig(new KeyConfig { ButD = new[] { Key.K } });
        Assert.Equal((0.5f, false), (Padd.GetPadConfig().FirstDelay, Padd.GetPadConfig().RightStickMenu));
        Assert.Equal(new[] { Key.K }, Padd.GetKeyConfig().ButD);
    }

    [Fact]
    public void KeyConfigIsKeptSoLaterEditsRebind()
    {
        var h = NewPad();
        // Entries naming no key, or no key the keyboard has, are skipped.
        var kc = new KeyConfig { ButL = new[] { Key.None, (Key)(-3), Key.Count, Key.K } };
        Padd.SetKeyConfig(kc);
        h.input.Hold(Key.K);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.LeftButton));
        Assert.False(Padd.GetKey(ePad.RightButton));

        // K stays held here, so losing LeftButton shows that the frame reads the edited array and
        // no longer K.
        kc.ButL[3] = Key.J;
        h.Frame();
        Assert.False(Padd.GetKey(ePad.LeftButton));
        h.input.Hold(Key.J);
        h.Frame();
        Assert.True(Padd.GetKey(ePad.LeftButton));
    }
}
