/*
 * Checks that the shipped font can draw the text in the game's sources. The characters the font
 * maps are compared with two things: the non-ASCII characters in the literals of each listed
 * project, and the glyph list kept beside the font. Both comparisons lean on helpers, so the last
 * two tests pin those down, the literal scan on small snippets and the map reader on known
 * characters.
 */
using System.Text;

namespace Velbrook.Tests;

public class ShippedFontCoverageTests
{
    /// <summary>
    /// Relative to the repo root, so callers must put SourceStrings.RepoRoot() in front.
    /// </summary>
    private static readonly string Fonts = Path.Combine("src", "Velbrook.Desktop", "fonts");

    private static HashSet<int> FontCharacters() =>
        FontCharacterMap.Read(File.ReadAllBytes(Path.Combine(SourceStrings.RepoRoot(), Fonts, "VelbrookFont.ttf")));

    // Every text the player can be shown comes from these projects; a character the font lacks draws as a blank.
    [Theory]
    [InlineData("Velbrook.Game")]
    [InlineData("Velbrook.Engine")]
    [InlineData("Velbrook.Services")]
    [InlineData("Velbrook.Backend")]
    [InlineData("Velbrook.Desktop")]
    public void EveryNonAsciiCharacterInTheGamesTextsIsInTheShippedFont(string project)
    {
        var font = FontCharacters();
        // Maps each missing character to the files that use it; ordinal sorting keeps the failure
        // message in one order under any culture.
        var missing = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var text = new StringBuilder();
        string root = SourceStrings.RepoRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
        {
            // Files under obj are build output, not sources of the project.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            text.Clear();
            SourceStrings.Literals(File.ReadAllText(file), text);
            foreach (var rune in text.ToString().EnumerateRunes())
            {
                // Runes are compared, not chars, so a character stored as a surrogate pair is
                // looked up as its one code point.
                if (rune.Value < 0x80 || font.Contains(rune.Value)) continue;
                string key = $"{rune} U+{rune.Value:X4}";
                if (!missing.TryGetValue(key, out var where)) missing[key] = where = new SortedSet<string>(StringComparer.Ordinal);
                where.Add(Path.GetRelativePath(root, file));
            }
        }
        Assert.True(missing.Count == 0, "Characters the font cannot draw: " + string.Join("; ", missing.Select(kv => $"{kv.Key} in {string.Join(", ", kv.Value)}")));
    }

    [Fact]
    public void TheGlyphListTheHostLoadsIsExactlyWhatTheFontMaps()
    {
        // The host rasterises only the listed characters: a listed one the font lacks draws its blank box,
        // a mapped one left off the list draws as '?'.
        var mapped = FontCharacters().Where(c => c >= 0x20).ToHashSet();
        // Line breaks count as characters here, while mapped starts at 0x20, so a newline in
        // glyphs.txt would fail as U+000A.
        var listed = File.ReadAllText(Path.Combine(SourceStrings.RepoRoot(), Fonts, "glyphs.txt")).EnumerateRunes().Select(r => r.Value).ToHashSet();
        Assert.Empty(listed.Except(mapped).Select(c => $"U+{c:X4}"));
        Assert.Empty(mapped.Except(listed).Select(c => $"U+{c:X4}"));
    }

    /// <summary>
    /// The scan keeps the source spelling: doubled quotes, backslash escapes and interpolation
    /// holes come out as written, only the delimiters go.
    /// </summary>
    [Theory]
    [InlineData("var s = \"あ\"; // い", "あ")]
    [InlineData("/* う */ var c = 'え';", "え")]
    [InlineData("var v = @\"お\"\"か\";", "お\"\"か")]
    [InlineData("var r = \"\"\"\nき\n\"\"\";", "\nき\n")]
    [InlineData("var e = \"く\\\"け\"; var x = 1; // こ", "く\\\"け")]
    [InlineData("var i = $\"さ{n}し\";", "さ{n}し")]
    public void TheLiteralScanReadsStringsAndSkipsComments(string code, string expected)
    {
        var text = new StringBuilder();
        SourceStrings.Literals(code, text);
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void TheCharacterMapReaderFindsTheBasicsAndNothingUnassigned()
    {
        var font = FontCharacters();
        // The spaces only separate the samples and are dropped before the check.
        Assert.All("A z 0 ? あ ア 秘 宝".Where(c => c != ' '), c => Assert.Contains((int)c, font));
        // U+3040 is unassigned and the subset has no Hangul.
        Assert.DoesNotContain(0x3040, font);
        Assert.DoesNotContain(0xAC00, font);
    }
}
