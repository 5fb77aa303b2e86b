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

    // Seconds into the scene -> the music has begun, the OK plate shows and a press is taken. The cover whitens over
    // 1.5 s from 0.5 s and the music starts once it is nearly white; from 2 s it wipes away in 0.5 s, and only then
    // a press counts.
    [Theory]
    [InlineData(1.80f, false, false)]
    [InlineData(1.90f, true, false)]
    [InlineData(2.45f, true, false)]
    [InlineData(2.55f, true, true)]
    public void TheOpeningWhitensStartsTheMusicAndTakesAPressOnlyOnceWipedAway(float seconds, bool music, bool taken)
    {
        var h = new Harness();
        h.Load(GameScenes.Thankyou);
        var director = BattleFloor.One<ThankyouDirection>();
        h.RunFor(seconds);
        Assert.Equal(music ? ThankyouDirection.THANKYOU_BGM : "", h.rt.audio.currentMusic ?? "");
        Assert.Equal(taken, director.okButton!.activeSelf);
        h.input.Hold(Key.X);
        h.Frame();
        Assert.Equal(taken, director.endFlag);
        h.Frame();
        Assert.False(director.okButton.activeSelf && director.endFlag);   // the plate goes with the press
    }

    [Fact]
    public void TheFramedOkPlateStandsClearOfTheWordsAboveAndTheHeroBelow()
    {
        var h = new Harness();
        h.Load(GameScenes.Thankyou);
        var director = BattleFloor.One<ThankyouDirection>();
        h.RunUntil(() => director.keyFlag, 5f, "the press");
        h.Frame();
        var frame = FocusDriver.FrameRect(h);
        var words = h.Find("ThanksText").GetComponent<Text>()!.rectTransform.rect;
        Assert.True(frame.yMax <= words.yMin, $"the frame's top {frame.yMax} reaches into the words from {words.yMin}");

        // The hero's head: the highest row of the picture with a pixel drawn.
        var hero = h.Find("Hero").GetComponent<Image>()!;
        var s = hero.sprite!;
        int top = Enumerable.Range(0, s.height).First(y => Enumerable.Range(0, s.width).Any(x => (s.pixels[y * s.width + x] & 0xFFu) != 0));
        var r = hero.rectTransform.rect;
        float head = r.yMax - top * r.height / s.height;
        Assert.True(frame.yMin >= head, $"the frame's bottom {frame.yMin} lies on the hero's head at {head}");
    }

    private static void Press(Harness h, bool mouse)
    {
        if (mouse) h.input.next.mouseLeft = true; else h.input.Hold(Key.X);
        h.Frame();
        if (mouse) h.input.next.mouseLeft = false; else h.input.Hold(Key.X, false);
        h.Frame();
    }
}
