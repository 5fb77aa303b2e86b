/*
 * Puts a FocusFrame round a control of known size on an otherwise empty canvas and checks its
 * geometry, colour and transparency to clicks. Box builds the scene with the control and a
 * clickable neighbour, and each test calls Show on the control and reads the frame through rect
 * and Part. Positions are in reference units with y upwards, on a screen of 1920 by 1080. The
 * frame stands 18 units off the control, less where the screen's edge is nearer.
 */
using System.Numerics;
using Velbrook.Art;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The focus frame round one control on a bare canvas: its gap, its brackets and rules, its shimmer, and clicks through it.</summary>
public class FocusFrameTests
{
    private sealed class Box
    {
        public readonly Harness h = new(registerScenes: false);
        public readonly RectTransform control;
        public readonly FocusFrame frame;
        public int neighbourClicks;

        /// <summary>A control spanning the given reference rect, framed; a clickable neighbour just above it, drawn under it.</summary>
        public Box(float xMin, float yMin, float xMax, float yMax)
        {
            // The scene callback runs only during Load, and a readonly field cannot be assigned
            // inside a lambda, so the objects pass through these locals.
            RectTransform? c = null;
            FocusFrame? f = null;
            h.rt.RegisterScene("FrameBox", () =>
            {
                var canvas = MenuSceneKit.Canvas("BoxCanvas", "BackUI", 0);
                // Images are placed by centre and size: 800 to 1000 by 500 to 600 becomes centre
                // (900, 550) and size 200 by 100.
                Vector2 Centre(float x0, float y0, float x1, float y1) => new((x0 + x1) / 2f, (y0 + y1) / 2f);
                // Under the control and so under its frame.
                var n = MenuSceneKit.Image(canvas.transform, "Neighbour", Vector2.Zero, Centre(xMin, yMax + 2f, xMax, yMax + 40f), new Vector2(xMax - xMin, 38f), null, Color.white, raycast: true);
                // The neighbour starts 2 units above the control and is 38 high, so the frame's
                // top margin lies over it.
                MenuSceneKit.Pointer(n.gameObject, click: () => neighbourClicks++);
                c = MenuSceneKit.Image(canvas.transform, "Control", Vector2.Zero, Centre(xMin, yMin, xMax, yMax), new Vector2(xMax - xMin, yMax - yMin), null, Color.white, raycast: true).rectTransform;
                f = FocusFrame.Create("Frame");
            });
            h.Load("FrameBox");
            h.Frame();
            control = c!;
            frame = f!;
        }

        public Velbrook.Engine.UI.UIRect rect => frame.GetComponent<RectTransform>()!.rect;
        public Image Part(string name) => frame.transform.Find(name)!.gameObject.GetComponent<Image>()!;
    }

    // The control's rect -> the gap the frame leaves on the left, bottom, right and top: the margin, closing near an edge.
    [Theory]
    [InlineData(800f, 500f, 1000f, 600f, 18f, 18f, 18f, 18f)]
    [InlineData(0f, 500f, 200f, 600f, 0f, 18f, 18f, 18f)]
    [InlineData(10f, 10f, 200f, 100f, 10f, 10f, 18f, 18f)]
    [InlineData(1700f, 960f, 1910f, 1075f, 18f, 18f, 10f, 5f)]
    [InlineData(1720f, 500f, 1920f, 1080f, 18f, 18f, 0f, 0f)]
    public void TheFrameStandsTheMarginOffTheControlClosingUpToTheScreensEdge(float x0, float y0, float x1, float y1, float left, float bottom, float right, float top)
    {
        var b = new Box(x0, y0, x1, y1);
        b.frame.Show(b.control.gameObject);
        var r = b.rect;
        // Each side is the control's edge moved out by its gap. A right edge at 1910 leaves 1920 -
        // 1910 = 10 units and a top at 1075 leaves 5, both under the margin of 18.
        var expect = (x0 - left, y0 - bottom, x1 + right, y1 + top);
        Assert.Equal(expect, (r.xMin, r.yMin, r.xMax, r.yMax));
        // Show has to place the frame at once, without waiting for a frame, and the following
        // updates must not move it.
        b.h.Frames(2);
        r = b.rect;
        Assert.Equal(expect, (r.xMin, r.yMin, r.xMax, r.yMax));
    }

    [Fact]
    public void TheFrameFollowsASlidingControlAndItsGapClosesAtTheEdge()
    {
        var b = new Box(800f, 500f, 1000f, 600f);
        b.frame.Show(b.control.gameObject);
        b.h.Frame();
        b.control.anchoredPosition = new Vector2(105f, 550f);   // now 5 px off the left edge
        b.h.Frame();
        var r = b.rect;
        // The control is 200 wide, so a centre at 105 puts it from 5 to 205. The left gap shrinks
        // to 5 and the others stay at 18, giving 0, 482, 223 and 618.
        Assert.Equal((0f, 482f, 223f, 618f), (r.xMin, r.yMin, r.xMax, r.yMax));
    }

    [Fact]
    public void BracketsSitInTheCornersAndRulesRunBetweenThemAlongEachSide()
    {
        var b = new Box(800f, 500f, 1000f, 600f);
        b.frame.Show(b.control.gameObject);
        b.h.Frame();
        var f = b.rect;
        // Art pixels times the drawing scale give the on-screen size of a corner bracket and the
        // thickness of a rule.
        float c = FocusArt.CornerSize * FocusArt.Scale, e = FocusArt.EdgeWidth * FocusArt.Scale;
        for (int i = 0; i < 4; i++)
        {
            var r = b.Part("FocusCorner" + i).rectTransform.rect;
            // The low bit of the index picks left or right and the next bit bottom or top, so
            // corner 2 is the top left.
            float x = (i & 1) == 0 ? f.xMin : f.xMax - c, y = (i >> 1) == 0 ? f.yMin : f.yMax - c;
            Assert.Equal((x, y, x + c, y + c), (r.xMin, r.yMin, r.xMax, r.yMax));
        }
        var sides = new (string name, float x0, float y0, float x1, float y1)[]
        {
            ("FocusBottom", f.xMin + c, f.yMin, f.xMax - c, f.yMin + e),
            ("FocusTop", f.xMin + c, f.yMax - e, f.xMax - c, f.yMax),
            ("FocusLeft", f.xMin, f.yMin + c, f.xMin + e, f.yMax - c),
            ("FocusRight", f.xMax - e, f.yMin + c, f.xMax, f.yMax - c),
        };
        foreach (var s in sides)
        {
            var r = b.Part(s.name).rectTransform.rect;
            Assert.Equal((s.x0, s.y0, s.x1, s.y1), (r.xMin, r.yMin, r.xMax, r.yMax));
        }
    }

    [Fact]
    public void AClickOnTheFrameReachesTheControlUnderIt()
    {
        var b = new Box(800f, 500f, 1000f, 600f);
        b.frame.Show(b.control.gameObject);
        b.h.Frame();
        var rule = b.Part("FocusTop").rectTransform.rect;
        var st = b.h.rt.input.state;
        // The pointer works in screen pixels, so the rule's centre is scaled from reference units
        // to the harness's screen size.
        b.h.input.next.mousePosition = new Vector2(rule.center.X / UIScale.ReferenceWidth * st.screenWidth, rule.center.Y / UIScale.ReferenceHeight * st.screenHeight);
        // A click needs the button down in one frame and up in the next.
        b.h.input.next.mouseLeft = true;
        b.h.Frame();
        b.h.input.next.mouseLeft = false;
        b.h.Frame();
        // The control ends at y 600 and the neighbour spans 602 to 640, so the click on the top
        // rule at 618 must pass through the frame to the neighbour, and only once.
        Assert.Equal(1, b.neighbourClicks);
    }

    [Fact]
    public void TheFrameIsBrightForItsShimmerTimeThenDimAsLongAndRound()
    {
        var b = new Box(800f, 500f, 1000f, 600f);
        b.h.frameTime = 0.05f;
        b.frame.Show(b.control.gameObject);
        var seen = new List<(float t, bool bright)>();
        // Two seconds hold more than two full rounds, so both shades come up several times.
        while (Time.unscaledTime < 2f)
        {
            b.h.Frame();
            var colour = b.Part("FocusCorner0").color;
            // Corners and rules have to change shade together, so one corner can stand for the
            // whole frame below.
            Assert.All(new[] { "FocusCorner3", "FocusTop", "FocusRight" }, n => Assert.Equal(colour, b.Part(n).color));
            Assert.True(colour == FocusFrame.BRIGHT || colour == FocusFrame.DIM);
            seen.Add((Time.unscaledTime, colour == FocusFrame.BRIGHT));
        }
        // Away from the turns (a frame's time either side), the shade follows the half of each 0.9 s round.
        foreach (var (t, bright) in seen)
        {
            // The place within the current round, counted from time zero and not from Show. With
            // halves of 0.45 s, 1.2 s gives 0.3 and is bright, while 0.6 s is past the half and
            // dim.
            float phase = t % (2f * FocusFrame.SHIMMER_SECONDS);
            if (MathF.Abs(phase - FocusFrame.SHIMMER_SECONDS) < 0.06f || phase < 0.06f || phase > 2f * FocusFrame.SHIMMER_SECONDS - 0.06f) continue;
            Assert.True(bright == phase < FocusFrame.SHIMMER_SECONDS, $"at {t} s the frame is {(bright ? "bright" : "dim")}");
        }
        // Both shades must turn up, or a frame that never changed could slip through.
        Assert.Contains(seen, s => s.bright);
        Assert.Contains(seen, s => !s.bright);
    }
}
