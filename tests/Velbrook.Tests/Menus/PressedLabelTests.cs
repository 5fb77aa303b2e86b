/*
 * Compares a label's height before, during and after a press, for plates on the title and result
 * screens. Each test takes the resting height first and measures against it, so no pixel offset is
 * fixed here. Screen, from the base class, supplies the harness with the named screen loaded.
 */
namespace Velbrook.Tests.Menus;

/// <summary>The plates whose label sinks while the pointer holds them down and rises again on release.</summary>
public class PressedLabelTests : FocusScreens
{
    [Theory]
    [InlineData("title", "SousaButton")]
    [InlineData("result", "RetryButton")]
    [InlineData("result", "ResultBackButton")]
    [InlineData("result", "UpdateButton")]
    [InlineData("result", "KoukokuButton")]
    public void TheLabelSinksWhileHeldAndRisesOnRelease(string screen, string button)
    {
        var h = Screen(screen);
        var plate = h.Find(button);
        var label = plate.transform.GetChild(0);
        h.Frame();
        float up = label.localPosition.Y;
        h.input.next.mousePosition = MenuDriver.Centre(plate);
        h.input.next.mouseLeft = true;
        h.Frames(2);
        Assert.True(label.localPosition.Y < up, $"held: {label.localPosition.Y}, released: {up}");
        h.input.next.mouseLeft = false;
        h.Frames(2);
        // Exact equality, so a label that creeps a little with each press fails too.
        Assert.Equal(up, label.localPosition.Y);
    }

    /// <summary>
    /// Confirm presses the plate without a pointer, and the guide then takes the focus away from
    /// it. The label must still come back up and not stay sunk behind the guide.
    /// </summary>
    [Fact]
    public void TheGuideButtonsLabelPressedByConfirmRisesOnceTheGuideItOpensTakesTheFocus()
    {
        var h = Screen("title");
        FocusDriver.Prev(h, Via.Keys);                  // round to CONTROLS
        var label = h.Find("SousaButton").transform.GetChild(0);
        float up = label.localPosition.Y;
        FocusDriver.Confirm(h, Via.Keys);
        h.RunFor(0.3f);
        Assert.True(BattleFloor.One<SousaImage>().open);
        Assert.Equal(up, label.localPosition.Y);
    }
}
