/*
 * Checks the result scene and the panels opened over it: the ranking board, the growth panel with
 * its gauges, and the reward video. Tests start from Screen or Result, which leave RetryButton
 * framed or an overlay already open, and then mix focus moves with raw key and pad taps to see
 * which of the two acts. Scene objects are looked up with BattleFloor.One or Find and read through
 * their flags. Often a frame is run between closing an overlay and reading the focus, since the
 * focus returns to the screen below on a later frame.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>
/// The result screen and its overlays by focus: the buttons press as clicks, nothing is framed before they appear,
/// the screen's and the overlays' own keys still act, the growth panel's gauges pour, the video's skip.
/// </summary>
public class FocusResultScreenTests : FocusScreens
{
    /// <summary>
    /// One long walk through a single scene, where each part starts from the focus the part before
    /// left behind. The order matters: the board closes back onto RunkingButton, Next goes to
    /// ResultBackButton, and two steps back reach RetryButton, whose press ends the scene and so
    /// has to come last.
    /// </summary>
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
        // The focus stays on the back button while the sheet is hidden, so a second confirm brings
        // the sheet back.
        FocusDriver.Confirm(h, via);
        Assert.False(back.buttonFlag);

        FocusDriver.Prev(h, via);
        FocusDriver.Prev(h, via);
        Assert.Equal("RetryButton", FocusDriver.Focused(h));
        // Counted before the press, so the check below measures only what the two confirms add.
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
        // Loads the scene by hand, because the Screen helper returns only after the buttons have
        // appeared and would skip the stretch tested here.
        var h = new Harness();
        FloorManager.m_currentFloor = 1;
        h.Load(GameScenes.Result);
        var d = BattleFloor.One<ResultDirecting>();
        int frames = 0;
        // Taps Enter all through the opening sequence. The counter ends the loop after 2000
        // rounds, so a flag that never rises cannot hang the run.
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
        // Up moves from RetryButton to the control before it in layout order, UpdateButton, which
        // opens the growth panel.
        FocusDriver.Tap(h, Key.UpArrow);               // a jump key, but here only a focus move
        Assert.False(retry.buttonFlag);
        Assert.Equal("UpdateButton", FocusDriver.Focused(h));
        FocusDriver.Tap(h, Key.Enter);                 // Enter presses the focus and feeds no binding
        Assert.True(growth.PowerUpPriority());
        FocusDriver.Tap(h, Key.Escape);
        Assert.False(growth.PowerUpPriority());

        // Closing the panel left the focus on UpdateButton, so two steps pass RetryButton and stop
        // on RunkingButton.
        FocusDriver.Next(h, Via.Keys);
        FocusDriver.Next(h, Via.Keys);                 // on the ranking button
        // The focus is on the ranking button on purpose: the growth panel opening while the board
        // stays shut shows that X acts by its own binding and not through the focus.
        FocusDriver.Tap(h, Key.X);                     // X still opens the growth panel
        Assert.True(growth.PowerUpPriority());
        Assert.False(BattleFloor.One<RankingBoard>().isOpen);
        // The same pad button has two meanings. With the panel open it closes it, and with nothing
        // open it opens it, so the frame between the two taps keeps them apart.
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
        // For the video, Screen has already waited until skipping is allowed, so the key is tested
        // at a time when it may act.
        var h = Screen(screen);
        FocusDriver.Tap(h, key);
        if (screen == "ranking") Assert.False(BattleFloor.One<RankingBoard>().isOpen);
        else
        {
            // The video's state is read two frames after the key, not at once as with the board.
            h.Frames(2);
            Assert.False(((IAdVideo)AdServices.current).isPlaying);
        }
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void AConfirmHeldOnAGaugePoursUntilReleasedAndTheCloseShutsThePanel(Via via)
    {
        // The panel opens with the hit gauge framed, so the held confirm lands on it without a
        // move.
        var h = Screen("growth", via);
        var hit = h.Find("GaugeHit").GetComponent<PowerUpEnergy>()!;
        if (via == Via.Keys) h.input.Hold(Key.Enter); else h.input.Hold(PadButton.South);
        h.Frame();
        Assert.True(hit.push);
        // Further frames with the button still down show that the hold lasts and is not a single
        // press.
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
        // The focus returns to the button the panel was opened from, not to RetryButton where the
        // result screen started.
        Assert.Equal("UpdateButton", FocusDriver.Focused(h));
    }

    [Fact]
    public void TheGaugeKeysOfThePanelStillHoldTheirGaugesWhileTheFocusIsElsewhere()
    {
        var h = Screen("growth");
        FocusDriver.Up(h, Via.Keys);                    // the focus on the close
        var gauges = new[] { "GaugeHit", "GaugeLife", "GaugeRare" }.Select(n => h.Find(n).GetComponent<PowerUpEnergy>()!).ToArray();
        // Each number is an index into the array above, so the order of names there must match.
        // Keys are pressed one at a time and released before the next, so each flag can come only
        // from its own key.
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

    // X (the pad's west button) holds the life gauge as the framed confirm does: each holder lets go of its own hold.
    [Theory]
    [InlineData(Via.Keys, true)]
    [InlineData(Via.Keys, false)]
    [InlineData(Via.Pad, true)]
    [InlineData(Via.Pad, false)]
    public void AGaugePoursWhileAnyOfItsHoldersIsStillDown(Via via, bool keyFirst)
    {
        var h = Screen("growth", via);
        FocusDriver.Down(h, via);
        Assert.Equal("GaugeLife/HoldButton", FocusDriver.Focused(h));
        var life = h.Find("GaugeLife").GetComponent<PowerUpEnergy>()!;
        void GaugeKey(bool down) { if (via == Via.Keys) h.input.Hold(Key.X, down); else h.input.Hold(PadButton.West, down); h.Frame(); }
        void Confirm(bool down) { if (via == Via.Keys) h.input.Hold(Key.Enter, down); else h.input.Hold(PadButton.South, down); h.Frame(); }
        // Looks at the amount as well as the push flag: the gauge counts as pouring only if its
        // number rises within 0.1 s.
        bool Pours()
        {
            int before = life.nowGaugeNum;
            h.RunFor(0.1f);
            return life.nowGaugeNum > before;
        }
        // keyFirst only swaps the roles. When true, the gauge key goes down first and outlasts the
        // confirm; when false, the confirm outlasts the key.
        Action<bool> first = keyFirst ? GaugeKey : Confirm, second = keyFirst ? Confirm : GaugeKey;

        first(true);
        second(true);
        // The later hold ends while the earlier one is still down, so the gauge must go on
        // pouring.
        second(false);
        Assert.True(life.push);
        Assert.True(Pours());
        first(false);
        Assert.False(life.push);
        Assert.False(Pours());
        // With the keyboard, the X used here also opens the growth panel on the result screen, so
        // this makes sure the panel was not toggled by it.
        Assert.True(BattleFloor.One<PowerUpButton>().PowerUpPriority());
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void TheVideosSkipIsFramedOnlyOnceItMaySkipAndConfirmSkips(Via via)
    {
        var h = Result(connected: true);
        h.RunUntil(() => BattleFloor.One<RewardedAdsButton>().myButton!.interactable, 5f, "the reward button");
        // RetryButton is framed at the start, so two steps back pass UpdateButton and reach
        // KoukokuButton, the reward button.
        FocusDriver.Prev(h, via);
        FocusDriver.Prev(h, via);
        FocusDriver.Confirm(h, via);
        var video = (IAdVideo)AdServices.current;
        Assert.True(video.isPlaying);
        // The video is already playing here but offers nothing to press, so the focus must be null
        // on each frame until skipping is allowed.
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
        // A skipped video gives no reward, so the diamonds must not have been doubled.
        Assert.False(BattleFloor.One<DiamondDouble>().paid);
    }
    /// <summary>
    /// Makes the reward button vanish while it holds the focus. The focus has to land on a control
    /// that still exists, and the ring has to close over the gap.
    /// </summary>
    [Fact]
    public void WithTheRewardButtonTakenAwayTheFocusGoesOnToTheNextButtonAndTheWalkPassesItBothWays()
    {
        var h = Result(connected: true);
        ((AdVideoSimulator)AdServices.current).ScriptNext(AdScript.Error);
        h.RunUntil(() => BattleFloor.One<RewardedAdsButton>().myButton!.interactable, 5f, "the reward button");
        FocusDriver.Prev(h, Via.Keys);
        FocusDriver.Prev(h, Via.Keys);
        Assert.Equal("KoukokuButton", FocusDriver.Focused(h));
        FocusDriver.Confirm(h, Via.Keys);               // the video fails to load: the button goes
        h.Frames(3);
        Assert.True(BattleFloor.One<DiamondDouble>().buttonRemoved);
        Assert.Equal("UpdateButton", FocusDriver.Focused(h));
        // Four controls are left, so four steps forward from UpdateButton cross the gap once,
        // between ResultBackButton and UpdateButton.
        var row = new[] { "RetryButton", "RunkingButton", "ResultBackButton", "UpdateButton" };
        Assert.Equal(row, FocusDriver.Walk(h, 4, x => FocusDriver.Next(x, Via.Keys)));
        // Five steps back cross the gap twice, on the first step and on the last, both times going
        // from UpdateButton straight to ResultBackButton.
        Assert.Equal(new[] { "ResultBackButton", "RunkingButton", "RetryButton", "UpdateButton", "ResultBackButton" },
            FocusDriver.Walk(h, 5, x => FocusDriver.Prev(x, Via.Keys)));
    }

    [Fact]
    public void MovingTheFocusOffAGaugeWhileConfirmIsHeldLetsThatGaugeGo()
    {
        var h = Screen("growth");
        var hit = h.Find("GaugeHit").GetComponent<PowerUpEnergy>()!;
        var life = h.Find("GaugeLife").GetComponent<PowerUpEnergy>()!;
        h.input.Hold(Key.Enter);
        h.Frame();
        Assert.True(hit.push);
        // Enter is still down during this move. The gauge left behind must let go, although its
        // button was never released.
        FocusDriver.Down(h, Via.Keys);
        Assert.Equal("GaugeLife/HoldButton", FocusDriver.Focused(h));
        Assert.False(hit.push);
        Assert.False(life.push);                        // the held confirm does not press the next one
        // The late release belongs to a gauge that has already let go, and must not start it
        // again.
        h.input.Hold(Key.Enter, false);
        h.Frame();
        Assert.False(hit.push);
    }
}
