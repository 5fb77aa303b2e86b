/*
 * Starts an EngineRig on a FilePreferenceBackend whose save file is damaged, blocked or failing,
 * then looks at three things: the values the store gives, the lines in the rig's log, and the
 * files left in the folder. The file is prepared before the rig is built, because the rig loads
 * the preferences as it starts. Hooks on the backend, readFile and beforeRename, stand in for disk
 * faults. Each test works in its own temporary folder, removed by Dispose.
 */
namespace Velbrook.Tests.Engine;

/// <summary>Save files the store cannot fully use: unreadable, a folder, or one bad value among good ones.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "velbrook-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(m_dir, "prefs.json");
    public void Dispose() { try { Directory.Delete(m_dir, true); } catch (IOException) { } }

    /// <summary>
    /// The points differ from the default 0, so a failed load and an overwritten file can both be
    /// told from a good one.
    /// </summary>
    private const string GoodSave = "{\"ints\":{\"PUPoint\":1234,\"HitLevel\":2},\"strings\":{}}";

    private void WriteSave(string json)
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(File1, json);
    }

    private static int Errors(EngineRig rig) => rig.log.lines.Count(l => l.level == LogLevel.Error);

    [Theory]
    [InlineData("permission")]
    [InlineData("disk")]
    public void ASaveThatCannotBeReadIsNeverWrittenOver(string fault)
    {
        WriteSave(GoodSave);
        // Only the reading fails; the file on disk stays whole, which lets the test compare its
        // text afterwards.
        var backend = new FilePreferenceBackend(File1)
        {
            readFile = _ => fault == "permission"
                ? throw new UnauthorizedAccessException("Access to the path is denied.")
                : throw new IOException("Input/output error"),
        };
        var rig = new EngineRig(backend);
        var store = rig.rt.preferences;

        Assert.Equal(0, store.GetInt("PUPoint"));
        Assert.Equal(1, Errors(rig));
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Error && l.message.Contains(fault == "permission" ? "denied" : "Input/output"));

        store.SetInt("PUPoint", 0);
        Assert.False(store.Save());
        // The second refusal must behave like the first: one more Info line, and still the single
        // Error from the start.
        Assert.False(store.Save());

        Assert.Equal(GoodSave, File.ReadAllText(File1));
        // The save is alone in the folder, so neither a temporary file nor a set-aside copy was
        // made.
        Assert.Equal(new[] { File1 }, Directory.GetFiles(m_dir));
        Assert.Equal(1, Errors(rig));
        Assert.Equal(2, rig.log.lines.Count(l => l.level == LogLevel.Info && l.message.Contains("not saved")));
    }

    [Fact]
    public void AFolderInPlaceOfTheSaveIsAnErrorAtStartAndLeavesNoTemporaryFiles()
    {
        // Creates m_dir as well, with a folder named prefs.json inside it.
        Directory.CreateDirectory(File1);
        var rig = new EngineRig(new FilePreferenceBackend(File1));
        Assert.Equal(1, Errors(rig));
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Error && l.message.Contains("folder"));

        for (int i = 0; i < 3; i++)
        {
            rig.rt.preferences.SetInt("PUPoint", i);
            Assert.False(rig.rt.preferences.Save());
        }

        // GetFiles leaves folders out, so an empty result means the three failed saves left no
        // file behind.
        Assert.Empty(Directory.GetFiles(m_dir));
        Assert.True(Directory.Exists(File1));
    }

    /// <summary>
    /// The first two columns are raw JSON put into the save as they stand, the third is the key
    /// that must go. The numbers include one below the 32-bit minimum, -2147483649, and one too
    /// long for any integer type; "2" in quotes is a string and is not converted.
    /// </summary>
    [Theory]
    [InlineData("99999999999999999999", "\"abc\"", "HitLevel")]
    [InlineData("-2147483649", "\"abc\"", "HitLevel")]
    [InlineData("2.5", "\"abc\"", "HitLevel")]
    [InlineData("\"2\"", "\"abc\"", "HitLevel")]
    [InlineData("true", "\"abc\"", "HitLevel")]
    [InlineData("[1]", "\"abc\"", "HitLevel")]
    [InlineData("2", "5", "id")]
    [InlineData("2", "{\"x\":1}", "id")]
    public void OneBadValueDropsOnlyItsOwnKey(string hitLevel, string id, string dropped)
    {
        WriteSave($"{{\"ints\":{{\"PUPoint\":1234,\"HitLevel\":{hitLevel},\"MaxFloor\":87}},\"strings\":{{\"id\":{id},\"name\":\"ベルブルック\"}}}}");
        var rig = new EngineRig(new FilePreferenceBackend(File1));
        var store = rig.rt.preferences;

        Assert.Equal((1234, 87, "ベルブルック"), (store.GetInt("PUPoint"), store.GetInt("MaxFloor"), store.GetString("name")));
        Assert.False(store.HasKey(dropped));
        Assert.Equal(dropped != "HitLevel", store.HasKey("HitLevel"));
        Assert.Equal(dropped != "id", store.HasKey("id"));
        var warning = Assert.Single(rig.log.lines, l => l.level == LogLevel.Warning);
        Assert.Contains($"'{dropped}'", warning.message);
        Assert.Equal(0, Errors(rig));
        // The file as it was is kept aside, and stays in place until the next save.
        Assert.Single(Directory.GetFiles(m_dir, "prefs.json.corrupt-*"));
        Assert.True(File.Exists(File1));

        // Writes the store without the dropped key, which is why the next start logs nothing above
        // Info.
        Assert.True(store.Save());
        var again = new EngineRig(new FilePreferenceBackend(File1));
        Assert.Equal(1234, again.rt.preferences.GetInt("PUPoint"));
        Assert.DoesNotContain(again.log.lines, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void EverySaveIsLoggedWithItsResult()
    {
        Directory.CreateDirectory(m_dir);
        var backend = new FilePreferenceBackend(File1);
        var rig = new EngineRig(backend);
        rig.rt.preferences.SetInt("PUPoint", 5);
        Assert.True(rig.rt.preferences.Save());
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Info && l.message.Contains("Progress saved"));

        // Set on the backend the rig already uses: the hook is looked up at each save, so the
        // first save succeeds and this one fails.
        backend.beforeRename = () => throw new IOException("disk full");
        Assert.False(rig.rt.preferences.Save());
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Error && l.message.Contains("disk full"));
    }
}
