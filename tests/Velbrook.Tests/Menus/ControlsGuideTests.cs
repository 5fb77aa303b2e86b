using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The title's controls guide: opening, paging with its arrows, the edges that close it, the guard.</summary>
public class ControlsGuideTests
{
    private static (Harness h, SousaImage guide) Title()
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(2);
        return (h, h.Find("GuideCanvas").GetComponent<SousaImage>()!);
    }

    private static void Open(Harness h, SousaImage guide)
    {
        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.True(guide.open);
    }

    // Arrow presses, each followed by the page movement: L or R; the posx and open state after all of them.
    [Theory]
    [InlineData("R", -500f, true)]
    [InlineData("RR", -1000f, true)]
    [InlineData("RRR", -1000f, false)]  // right on the last page closes
    [InlineData("L", 0f, false)]        // left on the first page closes
    [InlineData("RL", 0f, true)]
    [InlineData("RRLL", 0f, true)]
    public void ArrowsPageAndCloseAtTheEnds(string presses, float posx, bool open)
    {
        var (h, guide) = Title();
        Open(h, guide);
        foreach (char p in presses)
        {
            MenuDriver.Click(h, p == 'L' ? "LeftButton" : "RightButton");
            h.RunFor(0.6f);
        }
        Assert.Equal(posx, guide.posx);
        Assert.Equal(posx, guide.sousaImage!.anchoredPosition.X);
        Assert.Equal(open, guide.open);
        Assert.Equal(open ? SousaImage.OPEN_Y : SousaImage.CLOSED_Y, guide.sousaImage.anchoredPosition.Y);
        // the arrows show only on an open guide; every press clicks once
        Assert.Equal(open, guide.leftButton!.activeSelf);
        Assert.Equal(open, guide.rightButton!.activeSelf);
        var clicks = h.audio.events.Where(e => e.kind == AudioEventKind.EffectPlay && e.path == SousaImage.BUTTON_SE).ToList();
        Assert.Equal(1 + presses.Length, clicks.Count);
        Assert.All(clicks, e => Assert.False(e.loop));
    }

    [Fact]
    public void PressesDuringAPageMoveAreIgnored()
    {
        var (h, guide) = Title();
        Open(h, guide);
        guide.RightClick();
        h.Frame();
        guide.RightClick();
        guide.LeftClick();
        h.RunFor(0.6f);
        Assert.Equal(-500f, guide.posx);
        Assert.Equal(-500f, guide.sousaImage!.anchoredPosition.X);
    }

    [Fact]
    public void ThePageSurvivesACloseAndOnlyThePageInTheWindowShows()
    {
        var (h, guide) = Title();
        var pages = new[] { h.Find("GuidePage1"), h.Find("GuidePage2"), h.Find("GuidePage3") };
        Assert.All(pages, p => Assert.False(p.GetComponent<Image>()!.enabled));
        Open(h, guide);
        guide.RightClick();
        h.RunFor(0.6f);
        Assert.Equal(new[] { false, true, false }, pages.Select(p => p.GetComponent<Image>()!.enabled).ToArray());

        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.False(guide.open);
        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.Equal(-500f, guide.sousaImage!.anchoredPosition.X);
        Assert.True(pages[1].GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void WhileTheGuideIsOpenThePointerCannotStartTheGame()
    {
        var (h, guide) = Title();
        var play = h.Find("TitleManager").GetComponent<PlaySceneButton>()!;
        var guard = h.Find("StartGuard").GetComponent<Image>()!;
        Assert.False(guard.enabled);
        Open(h, guide);
        Assert.True(guard.enabled);
        MenuDriver.Click(h, "StartGuard");
        Assert.False(play.eieieieieieieieieieieieiei);

        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.False(guard.enabled);
        MenuDriver.Click(h, "StartGuard");   // the same spot, now on the start button
        Assert.True(play.eieieieieieieieieieieieiei);
    }

    [Fact]
    public void OnceStartedTheGuideButtonIsIgnored()
    {
        var (h, guide) = Title();
        h.Find("TitleManager").GetComponent<PlaySceneButton>()!.OnClick();
        int sounds = h.audio.events.Count(e => e.path == SousaImage.BUTTON_SE);
        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.False(guide.open);
        Assert.Equal(sounds, h.audio.events.Count(e => e.path == SousaImage.BUTTON_SE));
    }
}
