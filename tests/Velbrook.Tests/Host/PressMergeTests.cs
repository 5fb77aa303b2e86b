using Velbrook.Desktop;

namespace Velbrook.Tests;

public class PressMergeTests
{
    // One frame per character: '.' up, 'D' down at the poll, 't' a tap (queued press, up at the poll),
    // 'r' a queued press on a key that is down at the poll.
    // Expected per frame: '.' not held, 'P' held and pressed, 'H' held, not pressed.
    [Theory]
    [InlineData("t.", "P.")]
    [InlineData("tt.", "PP.")]
    [InlineData("t.t", "P.P")]
    [InlineData("rDD.", "PHH.")]
    [InlineData("DD.", "PH.")]
    [InlineData("rDrD.", "PHPH.")]
    [InlineData("Dt.", "PP.")]
    public void AShortTapCountsAsOnePressInTheNextFrame(string frames, string expected)
    {
        var merge = new PressMerge(4);
        const int key = 2;
        var down = new bool[4];
        for (int f = 0; f < frames.Length; f++)
        {
            char c = frames[f];
            if (c is 't' or 'r') merge.Queue(key);
            down[key] = c is 'D' or 'r';
            merge.Merge(down);
            string got = merge.Pressed(key) ? "P" : merge.Held(key) ? "H" : ".";
            Assert.True(expected[f].ToString() == got, $"frame {f} of '{frames}': expected {expected[f]}, got {got}");
            // No other key is touched by this key's events.
            Assert.False(merge.Held(1) || merge.Pressed(1) || merge.Held(3) || merge.Pressed(3));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(1000)]
    public void PressesOfUnknownKeysAreIgnored(int index)
    {
        var merge = new PressMerge(4);
        merge.Queue(index);
        merge.Merge(new bool[4]);
        for (int i = -1; i <= 4; i++) Assert.False(merge.Held(i) || merge.Pressed(i));
    }
}
