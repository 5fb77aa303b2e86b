/*
 * Sets up the menu screens for the focus tests and clears up after them. Screen takes a name and
 * reaches that state as a player would, by loading a scene and pressing through it with the chosen
 * device; screens that lie over another build on the title or on Result. Services are static, so
 * they are set before a scene loads, and Dispose puts neutral ones back after each test.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>Brings each menu screen to where its focus is live, for the tests that drive the screens by keys and pad alone.</summary>
public abstract class FocusScreens : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the ad and account
    /// services set by one test do not reach the next.
    /// </summary>
    public void Dispose()
    {
        AdServices.current = new NullAdService();
        OnlineServices.Reset();
    }

    /// <summary>Brings a screen to where its focus is live; answers the harness.</summary>
    protected static Harness Screen(string name, Via via = Via.Keys)
    {
        var h = new Harness();
        switch (name)
        {
            case "title":
                h.Load(GameScenes.Title);
                h.Frames(2);
                break;
            case "guide":
                // The nested call makes its own harness, which replaces the one created above.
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
                // The button can be pressed only once its video is ready, so confirming earlier
                // would open nothing.
                h.RunUntil(() => BattleFloor.One<RewardedAdsButton>().myButton!.interactable, 5f, "the reward button");
                FocusDriver.Prev(h, via);
                FocusDriver.Prev(h, via);
                FocusDriver.Confirm(h, via);
                h.RunUntil(() => ((IAdVideo)AdServices.current).canSkip, 5f, "the skip");
                // The skip is framed a frame after it is allowed.
                h.Frame();
                break;
            case "continue":
                // The game-over floor brings its own harness, so that one is handed back.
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
                // Set before the load so that the scene meets the scripted backend, whose recorded
                // calls the tests read.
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

    /// <summary>
    /// Loads the result scene and returns with its buttons shown and RetryButton framed. The
    /// connection flag and the ad service must be in place before the load.
    /// </summary>
    protected static Harness Result(bool connected)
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
}
