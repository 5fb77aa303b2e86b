using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>
/// Every menu screen driven with scripted keys or pad buttons alone: the focus walks the controls in layout
/// order both ways, confirm presses the framed control as a click does, back backs out, nothing is framed
/// while a screen ignores presses, and the screens' own key bindings still act.
/// </summary>
public class FocusNavigationTests : IDisposable
{
    public void Dispose()
    {
        AdServices.current = new NullAdService();
        OnlineServices.Reset();
    }

    /// <summary>Brings a screen to where its focus is live; answers the harness.</summary>
    private static Harness Screen(string name, Via via = Via.Keys)
    {
        var h = new Harness();
        switch (name)
        {
            case "title":
                h.Load(GameScenes.Title);
                h.Frames(2);
                break;
            case "guide":
                h = Screen("title");
                FocusDriver.Prev(h, via);   // round to CONTROLS
                FocusDriver.Confirm(h, via);
                h.RunFor(0.3f);
                break;
            case "quit":
                h = Screen("title");
                if (via == Via.Keys) FocusDriver.Tap(h, Key.Escape); else FocusDriver.Tap(h, PadButton.Select);
                break;
            case "result":
                h = Result(connected: true);
                break;
            case "growth":
                h = Result(connected: false);
                FocusDriver.Prev(h, via);   // retry to the growth button
                FocusDriver.Confirm(h, via);
                break;
            case "ranking":
                h = Result(connected: false);
                FocusDriver.Next(h, via);
                FocusDriver.Confirm(h, via);
                break;
            case "video":
                h = Result(connected: true);
                h.RunUntil(() => BattleFloor.One<RewardedAdsButton>().myButton!.interactable, 5f, "the reward button");
                FocusDriver.Prev(h, via);
                FocusDriver.Prev(h, via);
                FocusDriver.Confirm(h, via);
                h.RunUntil(() => ((IAdVideo)AdServices.current).canSkip, 5f, "the skip");
                h.Frame();
                break;
            case "continue":
                var g = new GameOverFloor(points: 200);
                g.RunToCountdown();
                h = g.h;
                h.Frame();
                break;
            case "thanks":
                h.Load(GameScenes.Thankyou);
                h.RunUntil(() => BattleFloor.One<ThankyouDirection>().keyFlag, 5f, "the press");
                h.Frame();
                break;
            case "login":
                OnlineServices.backend = new AccountSceneTests.ScriptedBackend();
                h.Load(AccountSceneData.LoginName);
                h.Frames(2);
                break;
            case "logout":
                OnlineServices.backend = new AccountSceneTests.ScriptedBackend { user = new BackendUser("mio") };
                h.Load(AccountSceneData.LogoutName);
                h.Frames(2);
                break;
            default: throw new ArgumentException(name);
        }
        return h;
    }

    private static Harness Result(bool connected)
    {
        var h = new Harness();
        var ads = new AdVideoSimulator();
        AdServices.current = ads;
        PowerUpPoint.connectNet = connected;
        ads.Initialize("velbrook", false);
        GoldManager.m_currentGold = 50_001;
        FloorManager.m_currentFloor = 10;
        h.Load(GameScenes.Result);
        h.RunUntil(() => BattleFloor.One<ResultDirecting>().buttonOseruFlag, 20f, "the buttons");
        h.Frames(2);
        return h;
    }

    // Each screen's controls in layout order, the first framed one starred.
    public static TheoryData<string, Via, string> Orders()
    {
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

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheFocusWalksTheControlsInLayoutOrderBothWaysAndRoundTheEnds(string screen, Via via, string order)
    {
        var names = order.Split(' ');
        int start = Array.FindIndex(names, n => n.StartsWith('*'));
        names[start] = names[start][1..];
        int n = names.Length;
        var h = Screen(screen, via);
        Assert.Equal(names[start], FocusDriver.Focused(h));

        // ↓ (and → where no text field keeps it) to the next, ↑ (←) to the one before.
        var forward = Enumerable.Range(1, n).Select(i => (string?)names[(start + i) % n]).ToList();
        Assert.Equal(forward, FocusDriver.Walk(h, n, x => FocusDriver.Down(x, via)));
        var backward = Enumerable.Range(1, n).Select(i => (string?)names[((start - i) % n + n) % n]).ToList();
        Assert.Equal(backward, FocusDriver.Walk(h, n, x => FocusDriver.Up(x, via)));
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
        h.RunFor(MenuKeys.FIRST_REPEAT - 0.05f);
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
        h.RunFor(0.1f);
        Assert.Equal("SousaButton", FocusDriver.Focused(h));
        h.input.next.leftStick = new System.Numerics.Vector2(0.5f, 0f);   // inside the dead band: let go
        h.Frame();
        h.input.next.leftStick = new System.Numerics.Vector2(-0.9f, 0f);
        h.Frame();
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void OnTheTitleConfirmStartsOpensTheAccountAndTheGuideWhoseArrowsPageAndBackCloses(Via via)
    {
        var h = Screen("title", via);
        FocusDriver.Next(h, via);
        FocusDriver.Confirm(h, via);
        Assert.Contains(h.audio.events, e => e.path == AccountEntry.BUTTON_SE);
        h.Frame();
        Assert.Equal(AccountSceneData.LoginName, SceneManager.activeScene.name);

        h = Screen("guide", via);
        var guide = BattleFloor.One<SousaImage>();
        Assert.True(guide.open);
        FocusDriver.Confirm(h, via);                     // → on the first page
        h.RunFor(0.6f);
        Assert.Equal(-500f, guide.posx);
        FocusDriver.Prev(h, via);
        FocusDriver.Confirm(h, via);                     // ←
        h.RunFor(0.6f);
        Assert.Equal(0f, guide.posx);
        FocusDriver.Back(h, via);
        h.RunFor(0.3f);
        Assert.False(guide.open);
        Assert.Equal("SousaButton", FocusDriver.Focused(h));   // the title's focus is back where it was
        Assert.Equal(3, h.audio.CountEffects(SousaImage.BUTTON_SE) - 1);   // open, two pages and the close

        h = Screen("title", via);
        FocusDriver.Confirm(h, via);
        Assert.Contains(h.audio.events, e => e.path == PlaySceneButton.GAME_START_SE);
        Assert.Null(FocusDriver.Focused(h));             // the start is pressed: nothing left to press
        MenuDriver.UntilScene(h, GameScenes.Battle, 3f);
    }

    [Fact]
    public void TheTitlesOwnStartKeysStayAndAnArrowOnlyMovesTheFocus()
    {
        var h = Screen("title");
        FocusDriver.Tap(h, Key.UpArrow);
        FocusDriver.Tap(h, Key.UpArrow);
        Assert.False(BattleFloor.One<PlaySceneButton>().eieieieieieieieieieieieiei);
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
        FocusDriver.Tap(h, Key.Z);                      // the jump keys start wherever the focus is
        Assert.True(BattleFloor.One<PlaySceneButton>().eieieieieieieieieieieieiei);

        h = Screen("title");
        FocusDriver.Tap(h, PadButton.West);             // so does the hammer button
        Assert.True(BattleFloor.One<PlaySceneButton>().eieieieieieieieieieieieiei);
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void TheResultButtonsPressAsClicksAndTheBoardOpenedByConfirmStaysOpenUntilBack(Via via)
    {
        var h = Screen("ranking", via);
        var board = BattleFloor.One<RankingBoard>();
        Assert.True(board.isOpen);                      // the press that opened it did not close it
        Assert.Equal("RankingClose", FocusDriver.Focused(h));
        FocusDriver.Back(h, via);
        Assert.False(board.isOpen);
        h.Frame();
        Assert.Equal("RunkingButton", FocusDriver.Focused(h));
        FocusDriver.Confirm(h, via);
        Assert.True(board.isOpen);
        FocusDriver.Confirm(h, via);                    // confirm on its close
        Assert.False(board.isOpen);
        h.Frame();

        var back = BattleFloor.One<ResultBackButton>();
        FocusDriver.Next(h, via);
        FocusDriver.Confirm(h, via);
        Assert.True(back.buttonFlag);                   // the sheet is hidden
        FocusDriver.Confirm(h, via);
        Assert.False(back.buttonFlag);

        FocusDriver.Prev(h, via);
        FocusDriver.Prev(h, via);
        Assert.Equal("RetryButton", FocusDriver.Focused(h));
        int sounds = h.audio.CountEffects(RetryButton.BUTTON_SE);
        FocusDriver.Confirm(h, via);
        FocusDriver.Confirm(h, via);
        Assert.Equal(sounds + 1, h.audio.CountEffects(RetryButton.BUTTON_SE));   // one sound, one cover
        Assert.Null(FocusDriver.Focused(h));            // the cover closes: nothing to press
        MenuDriver.UntilScene(h, GameScenes.Battle, 2f);
    }

    [Fact]
    public void NothingIsFramedOnTheResultScreenBeforeItsButtonsAppear()
    {
        var h = new Harness();
        FloorManager.m_currentFloor = 1;
        h.Load(GameScenes.Result);
        var d = BattleFloor.One<ResultDirecting>();
        int frames = 0;
        while (!d.buttonOseruFlag && frames++ < 2000)
        {
            Assert.Null(FocusDriver.Focused(h));
            FocusDriver.Tap(h, Key.Enter);
        }
        Assert.False(BattleFloor.One<RetryButton>().buttonFlag);   // no press reached a button early
        h.Frame();
        Assert.Equal("RetryButton", FocusDriver.Focused(h));
    }

    [Fact]
    public void TheResultScreensOwnBindingsKeepTheirOtherKeys()
    {
        var h = Screen("result");
        var retry = BattleFloor.One<RetryButton>();
        var growth = BattleFloor.One<PowerUpButton>();
        FocusDriver.Tap(h, Key.UpArrow);               // a jump key, but here only a focus move
        Assert.False(retry.buttonFlag);
        Assert.Equal("UpdateButton", FocusDriver.Focused(h));
        FocusDriver.Tap(h, Key.Enter);                 // Enter presses the focus and feeds no binding
        Assert.True(growth.PowerUpPriority());
        FocusDriver.Tap(h, Key.Escape);
        Assert.False(growth.PowerUpPriority());

        FocusDriver.Next(h, Via.Keys);
        FocusDriver.Next(h, Via.Keys);                 // on the ranking button
        FocusDriver.Tap(h, Key.X);                     // X still opens the growth panel
        Assert.True(growth.PowerUpPriority());
        Assert.False(BattleFloor.One<RankingBoard>().isOpen);
        FocusDriver.Tap(h, PadButton.East);            // the panel's back
        Assert.False(growth.PowerUpPriority());
        h.Frame();
        FocusDriver.Tap(h, PadButton.East);            // the screen has no back: the pad's east button is its growth key
        Assert.True(growth.PowerUpPriority());
        FocusDriver.Tap(h, Key.Backspace);
        Assert.False(growth.PowerUpPriority());
        h.Frame();
        FocusDriver.Tap(h, Key.Z);                     // Z retries from any focus
        Assert.True(retry.buttonFlag);
    }

    [Theory]
    [InlineData("ranking", Key.Z)]
    [InlineData("ranking", Key.X)]
    [InlineData("ranking", Key.Space)]
    [InlineData("video", Key.Z)]
    [InlineData("video", Key.X)]
    public void TheOverlaysOwnCloseKeysStillClose(string screen, Key key)
    {
        var h = Screen(screen);
        FocusDriver.Tap(h, key);
        if (screen == "ranking") Assert.False(BattleFloor.One<RankingBoard>().isOpen);
        else
        {
            h.Frames(2);
            Assert.False(((IAdVideo)AdServices.current).isPlaying);
        }
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void AConfirmHeldOnAGaugePoursUntilReleasedAndTheCloseShutsThePanel(Via via)
    {
        var h = Screen("growth", via);
        var hit = h.Find("GaugeHit").GetComponent<PowerUpEnergy>()!;
        if (via == Via.Keys) h.input.Hold(Key.Enter); else h.input.Hold(PadButton.South);
        h.Frame();
        Assert.True(hit.push);
        h.Frames(5);
        Assert.True(hit.push);
        if (via == Via.Keys) h.input.Hold(Key.Enter, false); else h.input.Hold(PadButton.South, false);
        h.Frame();
        Assert.False(hit.push);

        FocusDriver.Up(h, via);                         // round to the close
        Assert.Equal("PowerUpClose", FocusDriver.Focused(h));
        FocusDriver.Confirm(h, via);
        Assert.False(BattleFloor.One<PowerUpButton>().PowerUpPriority());
        h.Frame();
        Assert.Equal("UpdateButton", FocusDriver.Focused(h));
    }

    [Fact]
    public void TheGaugeKeysOfThePanelStillHoldTheirGaugesWhileTheFocusIsElsewhere()
    {
        var h = Screen("growth");
        FocusDriver.Up(h, Via.Keys);                    // the focus on the close
        var gauges = new[] { "GaugeHit", "GaugeLife", "GaugeRare" }.Select(n => h.Find(n).GetComponent<PowerUpEnergy>()!).ToArray();
        foreach (var (key, i) in new[] { (Key.V, 0), (Key.X, 1), (Key.Z, 2) })
        {
            h.input.Hold(key);
            h.Frame();
            Assert.True(gauges[i].push, key.ToString());
            h.input.Hold(key, false);
            h.Frame();
            Assert.False(gauges[i].push);
        }
        Assert.True(BattleFloor.One<PowerUpButton>().PowerUpPriority());   // X held the life gauge, it did not close
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void TheVideosSkipIsFramedOnlyOnceItMaySkipAndConfirmSkips(Via via)
    {
        var h = Result(connected: true);
        h.RunUntil(() => BattleFloor.One<RewardedAdsButton>().myButton!.interactable, 5f, "the reward button");
        FocusDriver.Prev(h, via);
        FocusDriver.Prev(h, via);
        FocusDriver.Confirm(h, via);
        var video = (IAdVideo)AdServices.current;
        Assert.True(video.isPlaying);
        while (!video.canSkip)
        {
            Assert.Null(FocusDriver.Focused(h));
            h.Frame();
        }
        h.Frame();
        Assert.Equal("VideoSkip", FocusDriver.Focused(h));
        FocusDriver.Confirm(h, via);
        h.Frames(2);
        Assert.False(video.isPlaying);
        Assert.False(BattleFloor.One<DiamondDouble>().paid);
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void TheContinuePlateIsFramedOnlyOnceItsRingRunsAndConfirmContinues(Via via)
    {
        var g = new GameOverFloor(points: 200);
        g.StrikeDown();
        while (!g.panel.continueStart)
        {
            Assert.Null(FocusDriver.Focused(g.h));
            FocusDriver.Confirm(g.h, via);
        }
        Assert.Equal(200, PowerUpPoint.point);          // the early presses bought nothing
        g.h.Frame();
        Assert.Equal("ContinueButton", FocusDriver.Focused(g.h));
        FocusDriver.Confirm(g.h, via);
        Assert.Equal(150, PowerUpPoint.point);
        Assert.Null(FocusDriver.Focused(g.h));
    }

    [Fact]
    public void TheContinuesHammerKeyStillContinues()
    {
        var h = Screen("continue");
        FocusDriver.Tap(h, Key.X);
        Assert.Equal(150, PowerUpPoint.point);
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void TheThankYouPlateShowsWhenAPressIsTakenAndConfirmEndsTheScene(Via via)
    {
        var h = new Harness();
        h.Load(GameScenes.Thankyou);
        var director = BattleFloor.One<ThankyouDirection>();
        while (!director.keyFlag)
        {
            Assert.Null(FocusDriver.Focused(h));
            FocusDriver.Confirm(h, via);
        }
        Assert.False(director.endFlag);
        h.Frame();
        Assert.Equal("ThanksOk", FocusDriver.Focused(h));
        FocusDriver.Confirm(h, via);
        Assert.True(director.endFlag);
        Assert.Null(FocusDriver.Focused(h));
        MenuDriver.UntilScene(h, GameScenes.Title, 3f);

        h = Screen("thanks");
        FocusDriver.Tap(h, Key.X);                       // the scene's own press key
        Assert.True(BattleFloor.One<ThankyouDirection>().endFlag);
    }

    [Fact]
    public void TheLoginFieldsTakeTypingTabStepsBetweenThemEnterLogsInAndBackspaceDeletes()
    {
        var h = Screen("login");
        var backend = (AccountSceneTests.ScriptedBackend)OnlineServices.backend;
        h.rt.ui.TypeText("mio");
        FocusDriver.Tap(h, Key.Tab);
        Assert.Equal("PassWord", FocusDriver.Focused(h));
        Assert.True(h.Find("PassWord").GetComponent<InputField>()!.isFocused);
        h.rt.ui.TypeText("secret99x");
        h.rt.ui.TypeBackspace();
        FocusDriver.Tap(h, Key.Backspace);               // in a field Backspace is no back
        Assert.Equal(AccountSceneData.LoginName, SceneManager.activeScene.name);
        h.input.Hold(Key.LeftShift);
        FocusDriver.Tap(h, Key.Tab);
        h.input.Hold(Key.LeftShift, false);
        Assert.Equal("UserName", FocusDriver.Focused(h));
        FocusDriver.Tap(h, Key.Enter);
        Assert.Equal(("login", "mio", "secret99"), backend.calls.Single());

        h = Screen("login");
        FocusDriver.Down(h, Via.Keys);
        FocusDriver.Down(h, Via.Keys);
        Assert.Equal("SigninButton", FocusDriver.Focused(h));
        Assert.Null(h.rt.ui.focused);                    // typing goes nowhere while a button is framed
        FocusDriver.Confirm(h, Via.Pad);
        Assert.Equal("signup", ((AccountSceneTests.ScriptedBackend)OnlineServices.backend).calls.Single().op);
    }

    [Theory]
    [InlineData("login", Via.Keys)]
    [InlineData("login", Via.Pad)]
    [InlineData("logout", Via.Keys)]
    [InlineData("logout", Via.Pad)]
    public void TheAccountScenesBackOutToTheTitle(string screen, Via via)
    {
        var h = Screen(screen, via);
        FocusDriver.Back(h, via);
        Assert.Equal(GameScenes.Title, SceneManager.activeScene.name);
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void TheLogOutButtonLogsOutOnConfirm(Via via)
    {
        var h = Screen("logout", via);
        FocusDriver.Confirm(h, via);
        Assert.Equal("logout", ((AccountSceneTests.ScriptedBackend)OnlineServices.backend).calls.Single().op);
    }

    // The controls the other cases do not press: how many steps down from the first framed one, and what the press did.
    public static TheoryData<string, int, string, Via> MorePresses()
    {
        var d = new TheoryData<string, int, string, Via>();
        foreach (var via in new[] { Via.Keys, Via.Pad })
        {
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
        if (via == Via.Keys) h.input.Hold(Key.Enter); else h.input.Hold(PadButton.South);
        h.Frame();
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
        h.input.next.mousePosition = MenuDriver.Centre(h.Find("SousaButton"));
        h.Frame();
        Assert.Equal("SousaButton", FocusDriver.Focused(h));
        FocusDriver.Prev(h, Via.Keys);
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));   // a still mouse does not pull it back
    }
}
