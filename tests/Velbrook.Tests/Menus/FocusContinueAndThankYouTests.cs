/*
 * Checks when the continue plate and the thank-you plate can be focused, pressing confirm by
 * keyboard or pad through FocusDriver. Both tests press on every pass until the screen is ready,
 * which shows that early presses do nothing, and then expect the frame one frame later and a
 * single confirm to act.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>
/// The continue offer and the thank-you scene by focus: framed only once they take a press, confirm acts, and
/// their own keys still act.
/// </summary>
public class FocusContinueAndThankYouTests : FocusScreens
{
    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void TheContinuePlateIsFramedOnlyOnceItsRingRunsAndConfirmContinues(Via via)
    {
        var g = new GameOverFloor(points: 200);
        g.StrikeDown();
        // The loop ends when the panel itself says it is ready, so the test does not depend on how
        // long the lead-in lasts.
        while (!g.panel.continueStart)
        {
            Assert.Null(FocusDriver.Focused(g.h));
            FocusDriver.Confirm(g.h, via);
        }
        Assert.Equal(200, PowerUpPoint.point);          // the early presses bought nothing
        g.h.Frame();
        Assert.Equal("ContinueButton", FocusDriver.Focused(g.h));
        FocusDriver.Confirm(g.h, via);
        // Continuing costs 50 points, from 200 to 150, and the frame goes as soon as the offer is
        // taken.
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
        // The presses made while waiting must not have ended the scene already.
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
}
