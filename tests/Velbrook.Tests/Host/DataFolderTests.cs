/*
 * Checks how DataFolder picks the save folder and reports failure. Resolve takes the option first,
 * then an absolute XDG_DATA_HOME, then an absolute HOME, and otherwise returns null with an error;
 * Prepare returns a message when the folder cannot be created.
 */
using Velbrook.Desktop;

namespace Velbrook.Tests;

public class DataFolderTests
{
    // option, XDG_DATA_HOME, HOME -> folder ("" when there is none)
    [Theory]
    [InlineData("/srv/saves", "/x", "/home/ann", "/srv/saves")]
    [InlineData("saves", null, "/home/ann", "/work/saves")]
    [InlineData(null, "/data", "/home/ann", "/data/velbrook")]
    [InlineData(null, "rel/data", "/home/ann", "/home/ann/.local/share/velbrook")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/velbrook")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/velbrook")]
    [InlineData(null, null, "/no/such/home", "/no/such/home/.local/share/velbrook")]
    [InlineData(null, null, null, "")]
    [InlineData(null, null, "", "")]
    [InlineData(null, null, "relative/home", "")]
    public void TheDataFolderIsTheOptionOrTheUsersFolderAndNeverARelativeGuess(string? option, string? xdg, string? home, string expected)
    {
        // The expected paths are Unix ones, so the cases do not apply on Windows.
        if (OperatingSystem.IsWindows()) return;
        // The last argument is the base for a relative option, so "saves" becomes "/work/saves". A
        // relative XDG_DATA_HOME is passed over in favour of HOME.
        string? folder = DataFolder.Resolve(option, xdg, home, out string? error, "/work");
        if (expected.Length == 0)
        {
            Assert.Null(folder);
            Assert.False(string.IsNullOrWhiteSpace(error));
            Assert.Contains("--data-dir", error);
            return;
        }
        Assert.Null(error);
        Assert.Equal(expected, folder);
        Assert.True(Path.IsPathRooted(folder));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsNamedInTheMessage()
    {
        // This call also creates the file, so no folder can be made beneath its path.
        string file = Path.GetTempFileName();
        try
        {
            // A plain file in the way fails for every user, root included (unlike a read-only folder).
            string folder = Path.Combine(file, ".local", "share", "velbrook");
            string? error = DataFolder.Prepare(folder);
            Assert.NotNull(error);
            Assert.Contains($"'{folder}'", error);
        }
        finally { File.Delete(file); }
    }
}
