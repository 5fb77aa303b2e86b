using System.Numerics;

namespace Velbrook.Tests.Game;

/// <summary>The menu keys as the pad samples them: which key does what, the stick's steps and the repeat while held.</summary>
public class MenuKeysTests : PadRig
{
    private static MenuKeys M => Padd.menu;

    // '1' a step in the held direction, '.' none, per frame from the press on. Frames are 0.1 s, but the fifth
    // gap may be slow; no step time falls within 0.01 s of a frame.
    [Theory]
    [InlineData("RightArrow", 0.1f, "1...111.1111")]     // 0.35 s, then every 0.12 s from the step time
    [InlineData("DownArrow", 0.1f, "1...111.1111")]
    [InlineData("LeftArrow", 0.1f, "1...111.1111")]
    [InlineData("UpArrow", 0.1f, "1...111.1111")]
    [InlineData("DpadRight", 0.1f, "1...111.1111")]
    [InlineData("DpadDown", 0.1f, "1...111.1111")]
    [InlineData("RightArrow", 0.3f, "1...11.111")]        // a slow frame steps once, then 0.12 s from it
    [InlineData("DownArrow", 0.3f, "1...11.111")]
    public void AHeldDirectionStepsAtOnceThenRepeats(string control, float slowGap, string expected)
    {
        var h = NewPad(0.1f);
        h.input.next.gamepadPresent = true;
        var (dx, dy) = Hold(h, control);
        var seen = new System.Text.StringBuilder();
        for (int i = 0; i < expected.Length; i++)
        {
            h.Frame(i == 5 ? slowGap : null);
            seen.Append(M.moveX == 0 && M.moveY == 0 ? '.' : (M.moveX, M.moveY) == (dx, dy) ? '1' : 'x');
        }
        Assert.Equal(expected, seen.ToString());
    }

    private static (int dx, int dy) Hold(Harness h, string control)
    {
        if (Enum.TryParse<Key>(control, out var k)) h.input.Hold(k);
        else h.input.Hold(Enum.Parse<PadButton>(control));
        return control switch
        {
            "RightArrow" or "DpadRight" => (1, 0),
            "LeftArrow" or "DpadLeft" => (-1, 0),
            "UpArrow" or "DpadUp" => (0, 1),
            _ => (0, -1),
        };
    }

    [Fact]
    public void AStepComesOnTheFrameThatJustReachesItsTime()
    {
        var h = NewPad(0.1f);
        h.input.Hold(Key.DownArrow);
        h.Frame();
        float due = Time.unscaledTime + MenuKeys.FIRST_REPEAT;
        h.Frame(0.25f);
        h.Frame(due - Time.unscaledTime);   // a near difference: exact, so the clock lands on the time itself
        Assert.Equal(due, Time.unscaledTime);
        Assert.Equal(-1, M.moveY);

        due += MenuKeys.NEXT_REPEAT;
        h.Frame(0.05f);
        Assert.Equal(0, M.moveY);
        h.Frame(due - Time.unscaledTime);
        Assert.Equal(due, Time.unscaledTime);
        Assert.Equal(-1, M.moveY);
    }

    [Fact]
    public void LettingGoAndPressingAgainStepsAtOnceAndWaitsTheFirstDelayAgain()
    {
        var h = NewPad(0.1f);
        h.input.Hold(Key.RightArrow);
        h.Frames(6);                  // into the repeats
        h.input.Hold(Key.RightArrow, false);
        h.Frame();
        Assert.Equal(0, M.moveX);
        h.input.Hold(Key.RightArrow);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            h.Frame();
            seen.Add(M.moveX);
        }
        Assert.Equal(new[] { 1, 0, 0, 0, 1 }, seen);
    }

    // The stick steps from 0.6 on, both ends; the stronger axis alone counts, x on a tie; a direction key wins.
    [Theory]
    [InlineData(0.6f, 0f, null, 1, 0)]
    [InlineData(0.59f, 0f, null, 0, 0)]
    [InlineData(-0.6f, 0f, null, -1, 0)]
    [InlineData(-0.59f, 0f, null, 0, 0)]
    [InlineData(0f, 0.6f, null, 0, 1)]
    [InlineData(0f, 0.59f, null, 0, 0)]
    [InlineData(0f, -0.6f, null, 0, -1)]
    [InlineData(0f, -0.59f, null, 0, 0)]
    [InlineData(0.7f, 0.7f, null, 1, 0)]
    [InlineData(-0.7f, -0.7f, null, -1, 0)]
    [InlineData(0.3f, -0.7f, null, 0, -1)]
    [InlineData(-0.9f, 0f, Key.RightArrow, 1, 0)]
    [InlineData(0f, 0.9f, Key.RightArrow, 1, 0)]
    [InlineData(0.9f, 0f, Key.DownArrow, 0, -1)]
    public void TheStickStepsTheMenuFromItsLimitOn(float x, float y, Key? key, int moveX, int moveY)
    {
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        h.input.next.leftStick = new Vector2(x, y);
        if (key is { } k) h.input.Hold(k);
        h.Frame();
        Assert.Equal((moveX, moveY), (M.moveX, M.moveY));
    }

    [Fact]
    public void TheStickCountsOnlyWithAGamepad()
    {
        var h = NewPad();
        h.input.next.leftStick = new Vector2(0.9f, 0f);
        h.Frame();
        Assert.Equal((0, 0), (M.moveX, M.moveY));
    }

    // What one press of each key gives: confirm, back (and whether it is Backspace alone), quit, tab, shift.
    [Theory]
    [InlineData("Enter", "confirm")]
    [InlineData("South", "confirm")]
    [InlineData("Escape", "back quit")]
    [InlineData("Backspace", "back backspace")]
    [InlineData("East", "back")]
    [InlineData("Select", "quit")]
    [InlineData("Tab", "tab")]
    [InlineData("LeftShift", "shift")]
    [InlineData("RightShift", "shift")]
    [InlineData("Backspace Escape", "back quit")]
    [InlineData("Backspace East", "back")]
    [InlineData("Z", "")]
    [InlineData("West", "")]
    public void EachMenuKeyGivesItsPress(string controls, string expected)
    {
        var h = NewPad();
        h.input.next.gamepadPresent = true;
        foreach (var c in controls.Split(' '))
        {
            if (Enum.TryParse<Key>(c, out var k)) h.input.Hold(k);
            else h.input.Hold(Enum.Parse<PadButton>(c));
        }
        h.Frame();
        Assert.Equal(expected, Read());

        // Only the confirm and shift levels outlast the press frame; confirm's release is its own edge.
        h.Frame();
        var held = expected.Contains("confirm") ? "held" : expected == "shift" ? "shift" : "";
        Assert.Equal(held, Read());
        h.input.next.ClearButtons();
        h.Frame();
        Assert.Equal(expected.Contains("confirm") ? "up" : "", Read());
    }

    private static string Read()
    {
        var on = new List<string>();
        if (M.confirmDown) on.Add("confirm");
        if (M.confirmHeld && !M.confirmDown) on.Add("held");
        if (M.confirmUp) on.Add("up");
        if (M.backDown) on.Add("back");
        if (M.backIsBackspace) on.Add("backspace");
        if (M.quitDown) on.Add("quit");
        if (M.tabDown) on.Add("tab");
        if (M.shiftHeld) on.Add("shift");
        return string.Join(' ', on);
    }

    [Fact]
    public void ADisabledPadReadsNoMenuKeysAndResumesWithFreshPresses()
    {
        var h = NewPad();
        h.input.Hold(Key.Enter);
        h.input.Hold(Key.RightArrow);
        h.input.Hold(Key.LeftShift);
        h.Frames(2);
        Assert.True(M.confirmHeld && M.shiftHeld);

        Padd.SetEnabled(false);
        h.Frame();
        Assert.Equal("", Read());
        Assert.Equal((0, 0), (M.moveX, M.moveY));

        Padd.SetEnabled(true);
        h.Frame();
        Assert.True(M.confirmDown);
        Assert.Equal(1, M.moveX);
    }
}
