/*
 * Drives each menu scene through a simulated harness and checks which control is framed after each
 * scripted input. The inherited Screen helper brings a named screen to the point where it can be
 * operated, FocusDriver then moves, confirms or backs out by keys or pad, and the assertions
 * compare control names or the state of the scene. Two tables, Orders and MorePresses, feed the
 * theories and rely on the same layout order, so moving a control on a screen means changing both.
 */
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>
/// Every menu screen driven with scripted keys or pad buttons alone: the focus walks the controls in layout
/// order both ways, the stick steps and repeats, confirm on each control does what its click does, and the mouse
/// moves the focus.
/// </summary>
public class FocusNavigationTests : FocusScreens
{
    // Each screen's controls in layout order, the first framed one starred.
    public static TheoryData<string, Via, string> Orders()
    {
        // A row is a screen, a device and the control names separated by spaces. The star marks
        // where the focus stands when Screen returns, which need not be the first name: the guide
        // begins on its second.
        var d = new TheoryData<string, Via, string>();
        foreach (var via in new[] { Via.Keys, Via.Pad })
        {
            d.Add("title", via, "*StartFocusArea AccountEntry SousaButton");
            d.Add("guide", via, "LeftButton *RightButton SousaButton");
            d.Add("quit", via, "QuitYes *QuitNo");
            d.Add("result", via, "KoukokuButton UpdateButton *RetryButton RunkingButton ResultBackButton");
            d.Add("growth", via, "*GaugeHit/HoldButton GaugeLife/HoldButton GaugeRare/HoldButton PowerUpClose");
            d.Add("ranking", via, "*RankingClose");
            d.Add("video", via, "*VideoSkip");
            d.Add("continue", via, "*ContinueButton");
            d.Add("thanks", via, "*ThanksOk");
            d.Add("login", via, "*UserName PassWord SigninButton LoginButton BackToTitle");
            d.Add("logout", via, "*LogoutButton BackToTitle");
        }
        return d;
    }

    /// <summary>
    /// Builds the expected walks from the row by modular arithmetic and compares them with the
    /// names really framed. Each walk takes as many steps as there are controls, so it passes the
    /// wrap at the end and finishes where it began, which lets the next walk start from the same
    /// place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void TheFocusWalksTheControlsInLayoutOrderBothWaysAndRoundTheEnds(string screen, Via via, string order)
    {
        var names = order.Split(' ');
        int start = Array.FindIndex(names, n => n.StartsWith('*'));
        // The star is only a marker in the table and has to go before the name is compared with a
        // framed control.
        names[start] = names[start][1..];
        int n = names.Length;
        var h = Screen(screen, via);
        Assert.Equal(names[start], FocusDriver.Focused(h));

        // ↓ (and → where no text field keeps it) to the next, ↑ (←) to the one before.
        var forward = Enumerable.Range(1, n).Select(i => (string?)names[(start + i) % n]).ToList();
        Assert.Equal(forward, FocusDriver.Walk(h, n, x => FocusDriver.Down(x, via)));
        // The extra + n keeps the index from going negative, as C#'s % keeps the sign. On the
        // title, with start 0 and n 3, the first step gives (-1 % 3 + 3) % 3 = 2, the SousaButton.
        var backward = Enumerable.Range(1, n).Select(i => (string?)names[((start - i) % n + n) % n]).ToList();
        Assert.Equal(backward, FocusDriver.Walk(h, n, x => FocusDriver.Up(x, via)));
        // The login screen is left out because its text fields keep the left and right arrows for
        // themselves.
        if (screen is not ("login"))
        {
            Assert.Equal(forward, FocusDriver.Walk(h, n, x => FocusDriver.Next(x, via)));
            Assert.Equal(backward, FocusDriver.Walk(h, n, x => FocusDriver.Prev(x, via)));
        }
    }

    [Theory]
    [InlineData("title")]
    [InlineData("guide")]
    [InlineData("quit")]
    [InlineData("result")]
    [InlineData("growth")]
    [InlineData("ranking")]
    [InlineData("video")]
    [InlineData("continue")]
    [InlineData("thanks")]
    [InlineData("login")]
    [InlineData("logout")]
    public void EveryFrameLiesWhollyOnTheScreen(string screen)
    {
        var h = Screen(screen);
        if (screen != "video") h.RunFor(1f);   // panels that slide in have come to rest
        var seen = new HashSet<string?>();
        // Add answers false on the first name met twice, so the loop ends once the walk has come
        // round to a control already measured.
        while (seen.Add(FocusDriver.Focused(h)))
        {
            var r = FocusDriver.FrameRect(h);
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= UIScale.ReferenceWidth && r.yMax <= UIScale.ReferenceHeight,
                $"the frame round {FocusDriver.Focused(h)} reaches off the screen: ({r.xMin}, {r.yMin})-({r.xMax}, {r.yMax})");
            FocusDriver.Down(h, Via.Keys);
        }
    }

    [Fact]
    public void TheLeftStickStepsOncePerPushAndRepeatsWhileHeld()
    {
        var h = Screen("title");
        h.input.next.gamepadPresent = true;
        h.input.next.leftStick = new System.Numerics.Vector2(0.9f, 0.3f);   // the stronger axis counts
        h.Frame();
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
        // Stops 0.05 s short of the first repeat, so the held stick must not have stepped again.
        // The 0.1 s that follows carries it past that moment and brings exactly one more step.
        h.RunFor(MenuKeys.FIRST_REPEAT - 0.05f);
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
        h.RunFor(0.1f);
        Assert.Equal("SousaButton", FocusDriver.Focused(h));
        h.input.next.leftStick = new System.Numerics.Vector2(0.5f, 0f);   // inside the dead band: let go
        h.Frame();
        // A new push the other way steps back at once, from SousaButton to AccountEntry, without
        // waiting for a repeat.
        h.input.next.leftStick = new System.Numerics.Vector2(-0.9f, 0f);
        h.Frame();
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
    }

    // The controls the other cases do not press: how many steps down from the first framed one, and what the press did.
    public static TheoryData<string, int, string, Via> MorePresses()
    {
        var d = new TheoryData<string, int, string, Via>();
        foreach (var via in new[] { Via.Keys, Via.Pad })
        {
            // The number counts steps down from the starred control in Orders. The guide starts on
            // RightButton, so 1 reaches SousaButton; the login starts on UserName, so 3 reaches
            // LoginButton and 4 reaches BackToTitle.
            d.Add("guide", 1, "guide shut", via);
            d.Add("growth", 1, "life held", via);
            d.Add("growth", 2, "rare held", via);
            d.Add("login", 3, "logged in", via);
            d.Add("login", 4, "title", via);
            d.Add("logout", 1, "title", via);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(MorePresses))]
    public void ConfirmOnEachOtherControlDoesWhatItsClickDoes(string screen, int steps, string effect, Via via)
    {
        var h = Screen(screen, via);
        for (int i = 0; i < steps; i++) FocusDriver.Down(h, via);
        // The button is held and not released, because a gauge's push flag is true only while
        // something holds it.
        if (via == Via.Keys) h.input.Hold(Key.Enter); else h.input.Hold(PadButton.South);
        h.Frame();
        // The effect is a plain string, so a new one in MorePresses needs its own case here to be
        // checked.
        switch (effect)
        {
            case "guide shut":
                h.RunFor(0.3f);
                Assert.False(BattleFloor.One<SousaImage>().open);
                break;
            case "life held":
            case "rare held":
                Assert.True(h.Find(effect == "life held" ? "GaugeLife" : "GaugeRare").GetComponent<PowerUpEnergy>()!.push);
                break;
            case "logged in":
                // Single also fails when the backend was called twice, so one confirm must make
                // one login call.
                Assert.Equal("login", ((AccountSceneTests.ScriptedBackend)OnlineServices.backend).calls.Single().op);
                break;
            case "title":
                h.Frame();
                Assert.Equal(GameScenes.Title, SceneManager.activeScene.name);
                break;
        }
    }

    [Fact]
    public void TheMouseOverAControlMovesTheFocusThereAndTheKeysGoOnFromIt()
    {
        var h = Screen("title");
        // The mouse stays at this spot for the rest of the test, which is what lets the last
        // assertion show that only a moving mouse takes the focus.
        h.input.next.mousePosition = MenuDriver.Centre(h.Find("SousaButton"));
        h.Frame();
        Assert.Equal("SousaButton", FocusDriver.Focused(h));
        FocusDriver.Prev(h, Via.Keys);
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));   // a still mouse does not pull it back
    }

    // Where the mouse goes over the login screen, one frame each -> where the frame is after each.
    [Theory]
    [InlineData("PassWord UserName", "PassWord UserName")]
    [InlineData("LoginButton BackToTitle UserName", "LoginButton BackToTitle UserName")]
    public void TheMouseMovesTheFocusOntoEveryControlTheFirstToo(string path, string framed)
    {
        var h = Screen("login");
        // Moves the focus off UserName first. Both paths end on UserName, and going back there
        // proves something only if the frame had left it.
        FocusDriver.Down(h, Via.Keys);
        var seen = new List<string?>();
        foreach (var name in path.Split(' '))
        {
            h.input.next.mousePosition = MenuDriver.Centre(h.Find(name));
            h.Frame();
            seen.Add(FocusDriver.Focused(h));
        }
        Assert.Equal(framed.Split(' '), seen);

        // The frame on a button: the fields take no typing.
        h.input.next.mousePosition = MenuDriver.Centre(h.Find("SigninButton"));
        h.Frame();
        Assert.Null(h.rt.ui.focused);
    }

    [Fact]
    public void TheMouseOverTheTitleWhileTheGuideIsOpenLeavesTheTitlesFocusWhereItWas()
    {
        // Screen opened the guide from the title's SousaButton, so that is where the title's own
        // focus stands beneath it. Had the mouse moved that focus, AccountEntry would be framed
        // after the guide closes.
        var h = Screen("guide");
        h.input.next.mousePosition = MenuDriver.Centre(h.Find("AccountEntry"));
        h.Frame();
        FocusDriver.Back(h, Via.Keys);
        h.RunFor(0.3f);
        Assert.Equal("SousaButton", FocusDriver.Focused(h));
    }

    [Fact]
    public void TheGuideOpenedAgainFramesTheArrowItWasLeftOn()
    {
        var h = Screen("guide");
        // LeftButton is not where a freshly opened guide starts, so finding it framed after
        // reopening shows that the guide kept its place.
        FocusDriver.Up(h, Via.Keys);
        Assert.Equal("LeftButton", FocusDriver.Focused(h));
        FocusDriver.Back(h, Via.Keys);
        h.RunFor(0.3f);
        // Closing the guide gave the focus back to the title's SousaButton, so this confirm opens
        // it again.
        FocusDriver.Confirm(h, Via.Keys);
        h.RunFor(0.3f);
        Assert.Equal("LeftButton", FocusDriver.Focused(h));
    }
}
