/*
 * Checks that parsing rich text into spans, which hold a start and length instead of a string,
 * gives the same runs as the string parser, and that a Text rewritten repeatedly reparses without
 * allocating. The string parser serves as the reference for the span parser, so a mistake common
 * to both would pass that comparison. Hex colour parsing, which colour tags depend on, is tested
 * on its own at the end.
 */
namespace Velbrook.Tests.Engine;

/// <summary>Rich text parsed into runs named by their place in the text: the same runs as the string form, no garbage.</summary>
public sealed class RichTextSpanTests
{
    [Theory]
    [InlineData("A<sprite=0>B<color=#FF0000>red</color>C <b>")]
    [InlineData("<size=50%>small</size>big<color=#00ff0080>half</color>")]
    [InlineData("<color=#GG0000>bad tag shows</color><sprite=-1>")]
    [InlineData("< sprite = 2 >x<size=\"120\">y")]
    [InlineData("")]
    [InlineData("no tags at all")]
    public void SpansCoverTheSameRunsAsTheStringForm(string text)
    {
        var runs = new List<RichRun>();
        var spans = new List<RichSpan>();
        RichTextParser.Parse(text, Color.white, true, runs);
        RichTextParser.Parse(text.AsSpan(), Color.white, true, spans);
        // Compared first, so that one index is valid in both lists below.
        Assert.Equal(runs.Count, spans.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            Assert.Equal(runs[i].text, text.Substring(spans[i].start, spans[i].length));
            Assert.Equal((runs[i].color, runs[i].spriteIndex, runs[i].sizeScale), (spans[i].color, spans[i].spriteIndex, spans[i].sizeScale));
        }
    }

    [Fact]
    public void NestingDeeperThanTheInlineStackStillUnwinds()
    {
        const int Depth = 40;
        string text = string.Concat(Enumerable.Repeat("<size=50%><color=#112233>", Depth)) + "x"
            + string.Concat(Enumerable.Repeat("</color></size>", Depth)) + "y";
        var spans = new List<RichSpan>();
        RichTextParser.Parse(text.AsSpan(), Color.white, true, spans);
        // The 80 opening tags make no runs of their own, leaving x and y. Nested sizes do not
        // multiply, so x is at 0.5; y is back at 1 and white only if every level was popped.
        Assert.Equal(2, spans.Count);
        Assert.Equal((0.5f, Color.FromHex("#112233")), (spans[0].sizeScale, spans[0].color));
        Assert.Equal((1f, Color.white), (spans[1].sizeScale, spans[1].color));
    }

    [Fact]
    public void ATextRewrittenEveryFrameReparsesIntoTheSameListWithoutGarbage()
    {
        var rig = new EngineRig();
        Text t = null!;
        rig.Load("S", () => t = new GameObject("t").AddComponent<Text>());
        t.SetText("<color=#ff0000>0</color>G".AsSpan());
        var spans = t.spans;
        Assert.Equal(RichTextParser.LiveColor, spans[1].color);
        Span<char> room = stackalloc char[32];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // A new writer starts again at the front of room. The longest text is 15 + 3 + 9 = 27
            // characters, which fits the 32.
            var w = new CharWriter(room);
            w.Append("<color=#ff0000>");
            w.Append(i);
            w.Append("</color>G");
            t.SetText(w.Written);
            // Read inside the loop so that parsing done on the read is measured too.
            spans = t.spans;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(spans, t.spans);
        Assert.Equal("199", new string(t.chars.Slice(spans[0].start, spans[0].length)));
        t.richText = false;
        Assert.Equal((0, t.textLength), (t.spans[0].start, t.spans[0].length));
    }

    /// <summary>
    /// The # is optional and six or eight hex digits must follow; without the last two, alpha is
    /// 255. The rows with a sign, a space or 0x have six characters after the #, so a length check
    /// alone would let them through. For refused rows the channel numbers are not read.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", true, 255, 128, 0, 255)]
    [InlineData("ff800040", true, 255, 128, 0, 64)]
    [InlineData("#FF80", false, 0, 0, 0, 0)]
    [InlineData("#FF80001", false, 0, 0, 0, 0)]
    [InlineData("#FF80G0", false, 0, 0, 0, 0)]
    [InlineData("#+F8000", false, 0, 0, 0, 0)]
    [InlineData("# F8000", false, 0, 0, 0, 0)]
    [InlineData("#0x8000", false, 0, 0, 0, 0)]
    [InlineData("#-18000", false, 0, 0, 0, 0)]
    public void HexColoursParseWithoutThrowing(string hex, bool ok, int r, int g, int b, int a)
    {
        Assert.Equal(ok, Color.TryFromHex(hex, out var c));
        if (ok) Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
        // The throwing form takes exactly what the quiet one does.
        if (ok) Assert.Equal(c, Color.FromHex(hex));
        else Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }
}
