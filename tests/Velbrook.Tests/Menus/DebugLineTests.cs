/*
 * Presses the result screen's growth or retry button, or sends an account request, and checks in
 * the harness log that the expected lines appear at the debug level only. Each row names its
 * screen and its lines in order. The account rows borrow ScriptedBackend from AccountSceneTests,
 * so the static backend is reset at the end.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The menus' development lines go out at the debug level, so only a verbose log keeps them.</summary>
public class DebugLineTests
{
    [Theory]
    [InlineData("growth", new[] { "Click", "active", "Click", "cancel" })]
    [InlineData("retry", new[] { "Retry pressed." })]
    [InlineData("signup", new[] { "Sign-up: hero" })]
    [InlineData("login", new[] { "Log-in: hero" })]
    public void EachLineIsWrittenAtTheDebugLevelAndNowhereHigher(string where, string[] lines)
    {
        var h = new Harness();
        try
        {
            if (where is "growth" or "retry")
            {
                // Static state, set before the result scene loads and reads it.
                FloorManager.m_currentFloor = 1;
                h.Load(GameScenes.Result);
                h.Frames(2);
                var system = h.Find("ResultManager").GetComponent<ResultDirecting>()!.buttonPerfectSystem;
                if (where == "growth")
                {
                    // The first press opens the choice and the second cancels it, which gives
                    // "Click", "active", "Click", "cancel".
                    system.powerUpButton.OnClick();
                    system.powerUpButton.OnClick();
                }
                else system.retryButton.OnClick();
            }
            else
            {
                OnlineServices.backend = new AccountSceneTests.ScriptedBackend();
                h.Load(AccountSceneData.LoginName);
                h.Frames(2);
                MenuDriver.Click(h, "UserName");
                h.rt.ui.TypeText("hero");
                h.Frame();
                MenuDriver.Click(h, where == "signup" ? "SigninButton" : "LoginButton");
            }
            var debug = h.log.lines.Where(l => l.level == LogLevel.Debug).Select(l => l.message).ToArray();
            // Other debug lines are filtered out, but order and repeats are kept, so a missing or
            // doubled "Click" fails.
            Assert.Equal(lines, debug.Where(lines.Contains).ToArray());
            Assert.DoesNotContain(h.log.lines, l => l.level != LogLevel.Debug && lines.Contains(l.message));
        }
        finally { OnlineServices.Reset(); }
    }
}
