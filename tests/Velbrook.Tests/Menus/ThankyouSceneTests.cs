using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The thank-you scene: its opening, the one accepted press, the new run and the way back to the title.</summary>
public class ThankyouSceneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressAfterTheOpeningResetsTheRunAndReturnsToTheTitle(bool mouse)
    {
        var h = new Harness();
        FloorManager.m_currentFloor = 40;
        GoldManager.m_currentGold = 999;
        h.Load(GameScenes.Thankyou);
        var director = h.Find("ThankyouDirection").GetComponent<ThankyouDirection>()!;

        h.RunFor(1.5f);
        Press(h, mouse);                      // the opening cover is still there: ignored
        Assert.False(director.endFlag);
        Assert.Equal(40u, FloorManager.m_currentFloor);

        h.RunFor(1.2f);
        Assert.True(director.keyFlag);
        Assert.Equal(ThankyouDirection.THANKYOU_BGM, h.rt.audio.currentMusic);
        Press(h, mouse);
        Assert.True(director.endFlag);
        Assert.Equal((1u, 0u), (FloorManager.m_currentFloor, GoldManager.m_currentGold));
        Assert.Equal("", h.rt.audio.currentMusic);

        int frames = MenuDriver.UntilScene(h, GameScenes.Title, 3f);
        Assert.InRange(frames * h.frameTime, 0.9f, 1.2f);   // 0.5 s cover, then 500 ms
    }

    private static void Press(Harness h, bool mouse)
    {
        if (mouse) h.input.next.mouseLeft = true; else h.input.Hold(Key.X);
        h.Frame();
        if (mouse) h.input.next.mouseLeft = false; else h.input.Hold(Key.X, false);
        h.Frame();
    }
}
