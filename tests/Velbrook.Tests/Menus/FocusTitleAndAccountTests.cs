/*
 * Checks the title scene, the guide opened over it and the login and logout scenes, above all how
 * the focus survives trips between them. The tests reach a screen through the inherited Screen
 * helper, go on by keys or pad, then read the active scene, the flags of scene objects or the
 * calls recorded by the scripted account backend. Calling Screen again within a test gives a new
 * harness, so the parts of a longer test do not share a scene.
 */
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>
/// The title and the account scenes by focus: confirm starts, opens the account and the guide, the title's own
/// start keys stay, the log-in fields take typing and Tab, back returns to the title, log-out logs out.
/// </summary>
public class FocusTitleAndAccountTests : FocusScreens
{
    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void OnTheTitleConfirmStartsOpensTheAccountAndTheGuideWhoseArrowsPageAndBackCloses(Via via)
    {
        var h = Screen("title", via);
        // The title starts on StartFocusArea, so one step forward frames AccountEntry.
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
        // Turning a page slides the sheet by 500, so posx goes from 0 to -500 and comes back to 0
        // with the left arrow. The 0.6 s before each check lets the slide finish.
        Assert.Equal(-500f, guide.posx);
        FocusDriver.Prev(h, via);
        FocusDriver.Confirm(h, via);                     // ←
        h.RunFor(0.6f);
        Assert.Equal(0f, guide.posx);
        FocusDriver.Back(h, via);
        h.RunFor(0.3f);
        Assert.False(guide.open);
        Assert.Equal("SousaButton", FocusDriver.Focused(h));   // the title's focus is back where it was
        // Four sounds have played in this harness: the opening confirm inside Screen, two page
        // turns and the close. Taking one off gives the 3 expected here.
        Assert.Equal(3, h.audio.CountEffects(SousaImage.BUTTON_SE) - 1);   // open, two pages and the close

        h = Screen("title", via);
        FocusDriver.Confirm(h, via);
        Assert.Contains(h.audio.events, e => e.path == PlaySceneButton.GAME_START_SE);
        Assert.Null(FocusDriver.Focused(h));             // the start is pressed: nothing left to press
        MenuDriver.UntilScene(h, GameScenes.Battle, 3f);
    }

    // Coming back to the title, the frame is on the control the player left it by.
    [Theory]
    [InlineData("login, back", "AccountEntry")]
    [InlineData("login, タイトルへ", "AccountEntry")]
    [InlineData("logout, back", "AccountEntry")]
    [InlineData("guide, its button", "SousaButton")]
    [InlineData("guide, past the last page", "SousaButton")]
    [InlineData("guide, before the first page", "SousaButton")]
    [InlineData("guide, clicked shut", "SousaButton")]
    public void BackOnTheTitleTheFocusIsOnTheControlItWasLeftBy(string route, string expected)
    {
        // The backend needs its user before the title is loaded, since the account entry is
        // pressed from there and has to lead to the logout scene.
        if (route.StartsWith("logout", StringComparison.Ordinal)) OnlineServices.backend = new AccountSceneTests.ScriptedBackend { user = new BackendUser("mio") };
        var h = Screen("title");
        if (route.StartsWith("guide", StringComparison.Ordinal))
        {
            // One step back from the start area goes round the end to SousaButton, which opens the
            // guide.
            FocusDriver.Prev(h, Via.Keys);
            FocusDriver.Confirm(h, Via.Keys);
            h.RunFor(0.3f);
            Assert.True(BattleFloor.One<SousaImage>().open);
            switch (route)
            {
                // The guide opens with RightButton framed. One step forward is its own
                // SousaButton, one step back is LeftButton, and confirming without a move pages on
                // until the guide shuts.
                case "guide, its button": FocusDriver.Next(h, Via.Keys); FocusDriver.Confirm(h, Via.Keys); break;
                case "guide, past the last page": for (int i = 0; i < 3; i++) { FocusDriver.Confirm(h, Via.Keys); h.RunFor(0.6f); } break;
                case "guide, before the first page": FocusDriver.Prev(h, Via.Keys); FocusDriver.Confirm(h, Via.Keys); break;
                default: MenuDriver.Click(h, "SousaButton"); break;
            }
            h.RunFor(0.3f);
            Assert.False(BattleFloor.One<SousaImage>().open);
        }
        else
        {
            FocusDriver.Next(h, Via.Keys);
            FocusDriver.Confirm(h, Via.Keys);
            h.Frames(2);
            // Makes sure the title was really left, as the final check would otherwise prove
            // nothing about coming back.
            Assert.NotEqual(GameScenes.Title, SceneManager.activeScene.name);
            // Only the account routes get here. Those ending in "back" use the key, and the
            // remaining one clicks the scene's BackToTitle button.
            if (route.EndsWith("back", StringComparison.Ordinal)) FocusDriver.Back(h, Via.Keys);
            else MenuDriver.Click(h, "BackToTitle");
            h.Frames(2);
            Assert.Equal(GameScenes.Title, SceneManager.activeScene.name);
        }
        Assert.Equal(expected, FocusDriver.Focused(h));
    }

    /// <summary>
    /// The title frames AccountEntry only right after a return from an account scene that it opened
    /// itself. That memory is used up by the first return, so a later load starts on the start area
    /// again.
    /// </summary>
    [Fact]
    public void TheWayBackFromTheAccountIsReadOnceAndATitleReachedOtherwiseStartsOnTheStart()
    {
        var h = Screen("title");
        FocusDriver.Next(h, Via.Keys);
        FocusDriver.Confirm(h, Via.Keys);
        h.Frames(2);
        FocusDriver.Back(h, Via.Keys);
        h.Frames(2);
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
        h.Load(GameScenes.Title);                        // the title again, not from the account
        h.Frames(2);
        Assert.Equal("StartFocusArea", FocusDriver.Focused(h));

        // The login scene is loaded directly here, so there is no way back to remember and the
        // title frames its default control.
        h = Screen("login");                             // an account scene not opened from the title
        FocusDriver.Back(h, Via.Keys);
        h.Frames(2);
        Assert.Equal("StartFocusArea", FocusDriver.Focused(h));
    }

    [Fact]
    public void TheTitlesOwnStartKeysStayAndAnArrowOnlyMovesTheFocus()
    {
        var h = Screen("title");
        FocusDriver.Tap(h, Key.UpArrow);
        // Two steps up from the start area go round the end: SousaButton, then AccountEntry.
        FocusDriver.Tap(h, Key.UpArrow);
        Assert.False(BattleFloor.One<PlaySceneButton>().eieieieieieieieieieieieiei);
        Assert.Equal("AccountEntry", FocusDriver.Focused(h));
        FocusDriver.Tap(h, Key.Z);                      // the jump keys start wherever the focus is
        Assert.True(BattleFloor.One<PlaySceneButton>().eieieieieieieieieieieieiei);

        // The start has been pressed in the first harness, so the pad button needs a fresh title
        // to show that it starts the game too.
        h = Screen("title");
        FocusDriver.Tap(h, PadButton.West);             // so does the hammer button
        Assert.True(BattleFloor.One<PlaySceneButton>().eieieieieieieieieieieieiei);
    }

    [Fact]
    public void TheLoginFieldsTakeTypingTabStepsBetweenThemEnterLogsInAndBackspaceDeletes()
    {
        var h = Screen("login");
        var backend = (AccountSceneTests.ScriptedBackend)OnlineServices.backend;
        // No step is needed before typing, since the login scene opens with UserName framed and
        // ready for text.
        h.rt.ui.TypeText("mio");
        FocusDriver.Tap(h, Key.Tab);
        Assert.Equal("PassWord", FocusDriver.Focused(h));
        Assert.True(h.Find("PassWord").GetComponent<InputField>()!.isFocused);
        h.rt.ui.TypeText("secret99x");
        // Removes the final x, leaving "secret99". The Backspace key tapped next must neither
        // leave the scene nor delete another character, as the recorded password shows.
        h.rt.ui.TypeBackspace();
        FocusDriver.Tap(h, Key.Backspace);               // in a field Backspace is no back
        Assert.Equal(AccountSceneData.LoginName, SceneManager.activeScene.name);
        // Shift has to be down before Tab is tapped and let go after it, so that the tap counts as
        // a step backwards.
        h.input.Hold(Key.LeftShift);
        FocusDriver.Tap(h, Key.Tab);
        h.input.Hold(Key.LeftShift, false);
        Assert.Equal("UserName", FocusDriver.Focused(h));
        // Enter logs in from the name field too, without a move to LoginButton.
        FocusDriver.Tap(h, Key.Enter);
        Assert.Equal(("login", "mio", "secret99"), backend.calls.Single());

        // This also installs a new scripted backend, so the login call above does not count in the
        // Single below.
        h = Screen("login");
        FocusDriver.Down(h, Via.Keys);
        FocusDriver.Down(h, Via.Keys);
        Assert.Equal("SigninButton", FocusDriver.Focused(h));
        Assert.Null(h.rt.ui.focused);                    // typing goes nowhere while a button is framed
        // Confirms with the pad after moving by keys, so one screen has to take both devices.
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
        // LogoutButton is framed from the start, so confirm needs no move.
        var h = Screen("logout", via);
        FocusDriver.Confirm(h, via);
        Assert.Equal("logout", ((AccountSceneTests.ScriptedBackend)OnlineServices.backend).calls.Single().op);
    }
}
