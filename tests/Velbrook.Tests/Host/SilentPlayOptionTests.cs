/*
 * Checks that sound is switched off only when its flag is among the arguments, alone or between
 * others, and that each list parses without error.
 */
using Velbrook.Desktop;

namespace Velbrook.Tests;

public class SilentPlayOptionTests
{
    [Theory]
    [InlineData(new[] { "--no-sound" }, true)]
    [InlineData(new[] { "--windowed", "--no-sound", "--frames", "3" }, true)]
    [InlineData(new[] { "--windowed" }, false)]
    public void NoSoundIsOnlyOnWhenAsked(string[] args, bool silent)
    {
        Assert.Null(HostOptionParser.TryParse(args, out var o));
        Assert.Equal(silent, o.noSound);
    }
}
