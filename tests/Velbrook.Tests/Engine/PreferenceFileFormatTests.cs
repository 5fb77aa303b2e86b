/*
 * Checks FilePreferenceBackend on its own, without a rig or a store: Save turns a PreferenceData
 * into text, and Load turns bytes into a PreferenceData. Load has three outcomes here. A
 * well-formed save gives its values and no warnings, a bad value or section is left out and named
 * in loadWarnings, and text that is not valid JSON throws InvalidDataException after the file was
 * set aside.
 */
using System.Text;
using System.Text.Json;

namespace Velbrook.Tests.Engine;

/// <summary>The save file's text: what is written, and the JSON shapes a save may take when read back.</summary>
public sealed class PreferenceFileFormatTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "velbrook-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(m_dir, "prefs.json");
    public void Dispose() { try { Directory.Delete(m_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Takes bytes, not a string, so that a test can also store text that is not valid UTF-8.
    /// </summary>
    private void WriteSave(byte[] bytes)
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllBytes(File1, bytes);
    }

    [Fact]
    public void ASaveIsWrittenAsTheIndentedJsonOfItsTwoSections()
    {
        var data = new PreferenceData();
        data.ints["PUPoint"] = 1234;
        data.ints["Min"] = int.MinValue;
        data.strings["name"] = "ベルブルック <&> \"q\" \\ \n\t\u0001\u007F+`'/é😀";
        data.strings["empty"] = "";
        // The folder does not exist yet; Save has to create it.
        new FilePreferenceBackend(File1).Save(data);

        // Files written by earlier versions of the game came from the serializer: the same bytes keep them alike.
        var expected = JsonSerializer.SerializeToUtf8Bytes(new { ints = data.ints, strings = data.strings }, new JsonSerializerOptions { WriteIndented = true });
        Assert.Equal(Encoding.UTF8.GetString(expected), File.ReadAllText(File1));
        var back = new FilePreferenceBackend(File1).Load();
        Assert.Equal(data.ints, back.ints);
        Assert.Equal(data.strings, back.strings);
        Assert.Empty(back.loadWarnings);
    }

    [Theory]
    [InlineData("{}", 0)]
    [InlineData("{\"ints\":null,\"strings\":null}", 0)]
    [InlineData("\uFEFF{\"ints\":{\"a\":1}}", 1)]
    [InlineData("{\"other\":{\"deep\":[1,{\"x\":[]}]},\"ints\":{\"a\":1},\"more\":true}", 1)]
    [InlineData("{\"ints\":{\"a\":7,\"a\":1}}", 1)]
    [InlineData("  {\n\"ints\" : { \"a\" : 1 } }\n", 1)]
    [InlineData("{\"ints\":{\"\\u0061\":1,\"b\":-0},\"strings\":{\"s\":\"\\u00e9\\ud83d\\ude00\\/\\\"\"}}", 1)]
    public void WellFormedSavesReadWithoutWarnings(string json, int a)
    {
        WriteSave(Encoding.UTF8.GetBytes(json));
        var data = new FilePreferenceBackend(File1).Load();
        Assert.Equal(a, data.ints.GetValueOrDefault("a"));
        Assert.Empty(data.loadWarnings);
        Assert.Empty(Directory.GetFiles(m_dir, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Each text breaks one rule: no content, a root that is not an object, a second value after
    /// the root, a trailing comma, a missing brace, a comment, a leading zero, a minus without
    /// digits, bad escapes, a raw tab inside a string, a cut-off literal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"ints\":{\"a\":1}} {}")]
    [InlineData("{\"ints\":{\"a\":1},}")]
    [InlineData("{\"ints\":{\"a\":1}")]
    [InlineData("// note\n{}")]
    [InlineData("{\"ints\":{\"a\":01}}")]
    [InlineData("{\"ints\":{\"a\":-}}")]
    [InlineData("{\"strings\":{\"a\":\"\\x\"}}")]
    [InlineData("{\"strings\":{\"a\":\"\\u12\"}}")]
    [InlineData("{\"strings\":{\"a\":\"tab\there\"}}")]
    [InlineData("{\"ints\":{\"a\":tru}}")]
    public void MalformedSavesAreCorruptAndKeptAside(string json)
    {
        WriteSave(Encoding.UTF8.GetBytes(json));
        var e = Assert.Throws<InvalidDataException>(() => new FilePreferenceBackend(File1).Load());
        Assert.Contains("corrupt", e.Message);
        Assert.Single(Directory.GetFiles(m_dir, "prefs.json.corrupt-*"));
        // A corrupt file is moved away, not copied, so the path is free for the next save.
        Assert.False(File.Exists(File1));
    }

    /// <summary>
    /// The warning names what was lost: a whole section with the JSON kind found in its place, or a
    /// key with the reason. Section strings stays usable in each case.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":[1,2],\"strings\":{\"s\":\"ok\"}}", "the whole 'ints' section (Array)")]
    [InlineData("{\"ints\":{\"a\":1,\"n\":{\"x\":[1,2]}},\"strings\":{\"s\":\"ok\"}}", "key 'n' ({\"x\":[1,2]} is not a 32-bit integer)")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"s\":\"ok\",\"b\":false}}", "key 'b' (not a string)")]
    public void ABadSectionOrValueIsNamedAndTheRestIsKept(string json, string named)
    {
        WriteSave(Encoding.UTF8.GetBytes(json));
        var data = new FilePreferenceBackend(File1).Load();
        Assert.Equal("ok", data.strings["s"]);
        Assert.Contains(data.loadWarnings, w => w.Contains(named));
    }

    [Fact]
    public void EscapesReadAsTheirCharactersAndDeepNestingIsCorrupt()
    {
        WriteSave(Encoding.UTF8.GetBytes("{\"strings\":{\"s\":\"\\u00e9\\uD83D\\ude00\\/\\\"\\\\\\b\\f\\n\\r\\t\"}}"));
        Assert.Equal("é😀/\"\\\b\f\n\r\t", new FilePreferenceBackend(File1).Load().strings["s"]);

        // As deep as a general JSON reader goes, and one level deeper.
        WriteSave(Encoding.UTF8.GetBytes("{\"x\":" + new string('[', 63) + new string(']', 63) + "}"));
        // The object and 63 arrays make 64 levels, the default limit of System.Text.Json.
        Assert.Empty(new FilePreferenceBackend(File1).Load().loadWarnings);
        // With 64 arrays the depth is 65. The nesting is under an unknown member, so skipped
        // content counts towards the limit too.
        WriteSave(Encoding.UTF8.GetBytes("{\"x\":" + new string('[', 64) + new string(']', 64) + "}"));
        Assert.Throws<InvalidDataException>(() => new FilePreferenceBackend(File1).Load());
    }

    [Fact]
    public void AStringOfBrokenTextDropsOnlyItsOwnKey()
    {
        // The control character is one byte with the value 1 and the only such byte in the text,
        // so the search below finds it and the swap keeps the length.
        var bytes = Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{\"bad\":\"\u0001\",\"s\":\"ok\"}}");
        // The placeholder byte becomes a lone continuation byte: not UTF-8.
        bytes[Array.IndexOf(bytes, (byte)1)] = 0x80;
        WriteSave(bytes);
        var data = new FilePreferenceBackend(File1).Load();
        Assert.Equal((1, "ok"), (data.ints["a"], data.strings["s"]));
        Assert.False(data.strings.ContainsKey("bad"));
        Assert.Contains(data.loadWarnings, w => w.Contains("key 'bad'"));
    }
}
