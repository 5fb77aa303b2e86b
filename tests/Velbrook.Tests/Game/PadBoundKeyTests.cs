using System.Numerics;
using P = Velbrook.PadInput;

namespace Velbrook.Tests.Game;

/// <summary>
/// A screen's own bindings while a focus ring shows: the menu keys are the ring's, every other key still
/// reaches the binding, back keys only when the ring has no back, the pointer always.
/// </summary>
public class PadBoundKeyTests : PadRig
{
    // ring: "none" (no ring), "off" (a ring whose object is switched off), "back" (a live ring with a back),
    // "noback" (one without). control: what is held, "+" between several. reaches: the binding sees the press,
    // then the hold, and no second press.
    [Theory]
    [InlineData("none", "key UpArrow", P.B_UpArrow, true)]
    [InlineData("off", "key UpArrow", P.B_UpArrow, true)]
    [InlineData("back", "key UpArrow", P.B_UpArrow, false)]
    [InlineData("noback", "key RightArrow", P.B_RightArrow, false)]
    [InlineData("back", "key W", P.B_UpArrow, true)]
    [InlineData("back", "key Enter", P.B_LeftButton, false)]
    [InlineData("back", "key X", P.B_LeftButton, true)]
    [InlineData("back", "key Z", P.B_DownButton | P.B_MenuOK, true)]
    [InlineData("back", "pad DpadUp", P.B_UpArrow, false)]
    [InlineData("back", "pad DpadDown", P.B_DownArrow, false)]
    [InlineData("back", "pad DpadLeft", P.B_LeftArrow, false)]
    [InlineData("back", "pad DpadRight", P.B_RightArrow, false)]
    [InlineData("back", "pad South", P.B_DownButton, false)]
    [InlineData("back", "pad West", P.B_LeftButton, true)]
    [InlineData("back", "pad Start", P.B_Start, true)]
    [InlineData("back", "pad East", P.B_RightButton | P.B_MenuCancel, false)]
    [InlineData("noback", "pad East", P.B_RightButton | P.B_MenuCancel, true)]
    [InlineData("noback", "pad South", P.B_DownButton, false)]
    [InlineData("back", "key Z+key Space", P.B_DownButton, true)]
    [InlineData("back", "key X+pad West", P.B_LeftButton, true)]
    [InlineData("back", "mouse", P.B_MouseLeft, true)]
    [InlineData("noback", "mouse", P.B_MouseLeft, true)]
    public void ABindingUnderAFocusSeesOnlyTheKeysTheFocusLeavesIt(string ring, string control, ulong bits, bool reaches)
    {
        var h = NewPad();
        if (ring != "none")
        {
            var o = new GameObject("ring");
            var r = o.AddComponent<FocusRing>();
            if (ring == "back") r.back = () => { };
            if (ring == "off") o.SetActive(false);
        }
        h.input.next.gamepadPresent = true;
        h.input.next.mousePosition = new Vector2(500, 500);
        h.Frame();
        foreach (var one in control.Split('+'))
        {
            var parts = one.Split(' ');
            if (parts[0] == "key") h.input.Hold(Enum.Parse<Key>(parts[1]));
            else if (parts[0] == "pad") h.input.Hold(Enum.Parse<PadButton>(parts[1]));
            else h.input.next.mouseLeft = true;
        }

        h.Frame();
        var seen = new List<bool> { Padd.GetBoundKeyDown(bits), Padd.padd.GetBoundKey(bits) };
        h.Frame();
        seen.Add(Padd.GetBoundKeyDown(bits));
        seen.Add(Padd.padd.GetBoundKey(bits));
        Assert.Equal(new[] { reaches, reaches, false, reaches }, seen);
    }

    [Fact]
    public void TheBindingsGetTheirKeysBackWhenTheRingGoes()
    {
        var h = NewPad();
        var o = new GameObject("ring");
        o.AddComponent<FocusRing>().back = () => { };
        h.Frame();
        h.input.Hold(Key.UpArrow);
        h.Frame();
        Assert.False(Padd.GetBoundKeyDown(ePad.UpArrow));
        GameObject.Destroy(o);
        h.input.Hold(Key.UpArrow, false);
        h.Frame();
        h.input.Hold(Key.UpArrow);
        h.Frame();
        Assert.True(Padd.GetBoundKeyDown(ePad.UpArrow));
        Assert.True(Padd.GetBoundKey(ePad.UpArrow));
    }
}
