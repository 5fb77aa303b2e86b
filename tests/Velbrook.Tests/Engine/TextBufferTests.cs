/*
 * Covers text set through numbers and spans on WorldText and Text, and the CharWriter that
 * composes text in a fixed span. The component tests compare the string view with the raw
 * characters or the plain text, and use textVersion to tell a real change from a repeated value.
 */
namespace Velbrook.Tests.Engine;

/// <summary>Texts written from spans into their own buffers read back exactly as the same text set as a string.</summary>
public sealed class TextBufferTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-42L, "-42")]
    [InlineData(1234567L, "1234567")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void NumbersWrittenIntoTheBufferReadAsTheirInvariantText(long value, string expected)
    {
        var rig = new EngineRig();
        WorldText w = null!; Text t = null!;
        rig.Load("S", () => { w = new GameObject("w").AddComponent<WorldText>(); t = new GameObject("t").AddComponent<Text>(); });
        w.SetNumber(value);
        t.SetNumber(value);
        Assert.Equal(expected, w.text);
        Assert.Equal(expected, t.text);
        // Building a string from all of chars shows that it covers exactly the text, with no
        // unused buffer room at the end.
        Assert.Equal(expected, new string(w.chars));
        Assert.Equal(expected, t.plainText);
    }

    [Fact]
    public void OnlyARealChangeMovesTheTextOnAndAStringSetAfterABufferWins()
    {
        var rig = new EngineRig();
        Text t = null!;
        rig.Load("S", () => t = new GameObject("t").AddComponent<Text>());
        t.SetText("12/30".AsSpan());
        int v = t.textVersion;
        t.SetText("12/30".AsSpan());
        t.text = "12/30";
        Assert.Equal(v, t.textVersion);
        // One character shorter than before, so a length left at 5 would show up as a stale last
        // character.
        t.SetText("9/30".AsSpan());
        Assert.Equal("9/30", t.text);
        t.text = "<color=#ff0000>red</color>";
        Assert.Equal("red", t.plainText);
        t.SetText("a much longer text than the buffer first held, so it must grow".AsSpan());
        Assert.Equal("a much longer text than the buffer first held, so it must grow", t.text);
        // Three real changes follow the sample of v, so the version must have moved by at least 3.
        Assert.True(t.textVersion > v + 2);
    }

    /// <summary>
    /// "Slime" and " Lv " take 9 characters. Room 8 loses the last space and everything after it,
    /// room 12 keeps the first three digits of 12345, and room 32 holds all 18.
    /// </summary>
    [Theory]
    [InlineData(8, "Slime Lv")]
    [InlineData(12, "Slime Lv 123")]
    [InlineData(32, "Slime Lv 12345/678")]
    public void AWriterCutsOffWhatDoesNotFit(int room, string expected)
    {
        var w = new CharWriter(stackalloc char[room]);
        w.Append("Slime");
        w.Append(" Lv ");
        w.Append(12345);
        w.Append('/');
        w.Append(678u);
        Assert.Equal(expected, w.ToString());
    }
}
