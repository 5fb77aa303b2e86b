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
}
