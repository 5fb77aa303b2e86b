/*
 * Opens the controls guide on the title scene and checks its paging, timing, drawing and effect on
 * the start button. Title loads the scene and returns the SousaImage, and Open clicks SousaButton
 * and waits out the slide; tests then press the arrows and run the harness past the move before
 * reading posx and the image's position. A page is 500 units wide, so the three pages rest at 0,
 * -500 and -1000. Waits matter because presses during a page move are dropped: 0.3 s covers
 * opening or closing and 0.6 s covers a page.
 */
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
        // Fails here if the slide has not finished, so later assertions start from a guide at
        // rest.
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
            // Longer than the half-second move, so the next press is not ignored. For "RRR" the
            // position goes to -500, then -1000, and the third press closes the guide with the
            // position kept.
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
        // The extra click is the press on SousaButton that opened the guide.
        Assert.Equal(1 + presses.Length, clicks.Count);
        Assert.All(clicks, e => Assert.False(e.loop));
    }

    // Seconds after a press: the guide opens in a fifth of a second, and a page moves in half a second, a press
    // during the move being ignored.
    [Theory]
    [InlineData(0.15f, false, false)]
    [InlineData(0.25f, true, false)]
    [InlineData(0.45f, true, false)]
    [InlineData(0.55f, true, true)]
    public void TheGuideOpensInAFifthOfASecondAndAPageMovesInHalfASecond(float seconds, bool opened, bool pageDone)
    {
        var (h, guide) = Title();
        MenuDriver.Click(h, "SousaButton");
        h.RunFor(seconds - 2 * h.frameTime);             // the click's own two frames count
        Assert.Equal(opened, guide.open);
        Assert.Equal(opened, guide.sousaImage!.anchoredPosition.Y == SousaImage.OPEN_Y);
        // The 0.15 s row ends here, as its guide is still on the way down and has no page to turn
        // yet.
        if (!opened) return;

        // Whatever the row's time was, the guide is now surely open, so the same time can be
        // measured again for a page move.
        h.RunFor(0.3f);
        MenuDriver.Click(h, "RightButton");
        h.RunFor(seconds - 2 * h.frameTime);
        Assert.Equal(pageDone, guide.sousaImage.anchoredPosition.X == -500f);
        // Tells a finished move from a running one. At 0.45 s this press is dropped and the guide
        // settles at -500; at 0.55 s it counts and leads to -1000.
        MenuDriver.Click(h, "RightButton");
        h.RunFor(0.6f);
        Assert.Equal(pageDone ? -1000f : -500f, guide.sousaImage.anchoredPosition.X);
        Assert.Equal(guide.sousaImage.anchoredPosition.X, guide.posx);   // an ignored press leaves no page behind
    }

    [Fact]
    public void PressesDuringAPageMoveAreIgnored()
    {
        var (h, guide) = Title();
        Open(h, guide);
        // Calling the handlers directly puts the presses one frame apart, closer than pointer
        // clicks allow, and tries both directions against the running move.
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
        // A closed guide keeps its pages switched off, so nothing of them is drawn above the
        // window.
        Assert.All(pages, p => Assert.False(p.GetComponent<Image>()!.enabled));
        Open(h, guide);
        guide.RightClick();
        h.RunFor(0.6f);
        Assert.Equal(new[] { false, true, false }, pages.Select(p => p.GetComponent<Image>()!.enabled).ToArray());

        // The same button closes an open guide and opens a closed one, and the page position must
        // outlast both.
        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.False(guide.open);
        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.Equal(-500f, guide.sousaImage!.anchoredPosition.X);
        Assert.True(pages[1].GetComponent<Image>()!.enabled);
    }

    /// <summary>What of a page the renderer draws, in the UI's y-up frame; empty while the page is off.</summary>
    private static (float xMin, float yMin, float xMax, float yMax) Drawn(Image page)
    {
        var r = page.rectTransform.rect;
        if (!page.enabled) return (0f, 0f, 0f, 0f);
        // An image without a fill, or with a full one, is drawn whole, so its rect is the answer.
        if (page.fillMethod == ImageFill.None || page.fillAmount >= 1f) return (r.xMin, r.yMin, r.xMax, r.yMax);
        // The renderer's rects run downwards from the screen's top.
        var dst = new Raylib_cs.Rectangle(r.xMin, UIScale.ReferenceHeight - r.yMax, r.width, r.height);
        // Uses the renderer's own cut, so the check follows what is really drawn. On a screen of
        // height H, a page from y 100 to 300 goes in with its top at H - 300 and height 200, and
        // comes back out as H - (H - 300) - 200 = 100.
        var f = Velbrook.Desktop.Rendering.Renderer.Filled(page.fillMethod, page.fillOrigin, page.fillAmount, dst);
        return (f.X, UIScale.ReferenceHeight - f.Y - f.Height, f.X + f.Width, UIScale.ReferenceHeight - f.Y);
    }

    [Fact]
    public void EveryFrameOfEveryMoveDrawsOfEachPageExactlyItsPartInsideTheWindow()
    {
        var (h, guide) = Title();
        var window = h.Find("GuideWindow").GetComponent<RectTransform>()!;
        var pages = new[] { 1, 2, 3 }.Select(i => h.Find("GuidePage" + i).GetComponent<Image>()!).ToArray();
        // Counts the pages seen partly outside the window, to prove at the end that the moves
        // really passed through cut states.
        int cut = 0;
        void Check()
        {
            var w = window.rect;
            foreach (var page in pages)
            {
                var r = page.rectTransform.rect;
                // The overlap of page and window: the larger of the two lower edges and the
                // smaller of the two upper ones. A page wholly outside gives a negative width or
                // height.
                float x0 = MathF.Max(r.xMin, w.xMin), x1 = MathF.Min(r.xMax, w.xMax);
                float y0 = MathF.Max(r.yMin, w.yMin), y1 = MathF.Min(r.yMax, w.yMax);
                var d = Drawn(page);
                // An overlap of half a unit or less counts as none, which keeps rounding at the
                // edge from demanding a sliver of a page.
                if (x1 - x0 <= 0.5f || y1 - y0 <= 0.5f)
                {
                    Assert.False(page.enabled, $"{page.gameObject.name} wholly out of the window is drawn");
                    continue;
                }
                if (x1 - x0 < r.width - 0.5f || y1 - y0 < r.height - 0.5f) cut++;
                var msg = $"{page.gameObject.name} drawn ({d.xMin}, {d.yMin})-({d.xMax}, {d.yMax}), inside ({x0}, {y0})-({x1}, {y1})";
                // The tolerance lets the fill round to whole pixels without failing.
                Assert.True(MathF.Abs(d.xMin - x0) < 0.6f && MathF.Abs(d.xMax - x1) < 0.6f, msg);
                Assert.True(MathF.Abs(d.yMin - y0) < 0.6f && MathF.Abs(d.yMax - y1) < 0.6f, msg);
            }
        }
        // The action comes first, and the check then follows each frame that the loop runs; the
        // times outlast the moves, so the page at rest is checked too.
        void Watch(Action act, float seconds)
        {
            act();
            for (float t = 0f; t < seconds; t += h.frameTime)
            {
                h.Frame();
                Check();
            }
        }
        // Down into the window, a page to the right and back, then up out of it.
        Watch(() => MenuDriver.Click(h, "SousaButton"), 0.3f);
        Watch(() => MenuDriver.Click(h, "RightButton"), 0.6f);
        Watch(() => MenuDriver.Click(h, "RightButton"), 0.6f);
        Watch(() => MenuDriver.Click(h, "LeftButton"), 0.6f);
        Watch(() => MenuDriver.Click(h, "SousaButton"), 0.3f);
        Assert.False(guide.open);
        // Without this the test could pass on a guide that jumped from page to page and never
        // needed cutting.
        Assert.True(cut > 20, $"only {cut} cut pages seen");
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
        // The guard lies over the start button, so while it is enabled it takes this click and the
        // flag that a start sets stays false.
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
        // Taken after the start and compared after the click, so the ignored press must be silent
        // as well as without effect.
        int sounds = h.audio.events.Count(e => e.path == SousaImage.BUTTON_SE);
        MenuDriver.Click(h, "SousaButton");
        h.RunFor(0.3f);
        Assert.False(guide.open);
        Assert.Equal(sounds, h.audio.events.Count(e => e.path == SousaImage.BUTTON_SE));
    }
}
