/*
 * Follows preference values from the store of one EngineRig to the file and into the store of the
 * next. A new rig on a new backend plays the part of a restarted game: it shares only the path
 * with the one before. SetInt and SetString change the store in memory, and Save hands the values
 * to the backend. The last test uses MemoryPreferenceBackend to look at the two sides of that step
 * separately.
 */
namespace Velbrook.Tests.Engine;

public sealed class PreferenceTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "velbrook-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(m_dir, "save.json");
    public void Dispose() { try { Directory.Delete(m_dir, true); } catch (IOException) { } }

    [Fact]
    public void ValuesSurviveANewRuntimeThroughTheFile()
    {
        var store = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        store.SetInt("floor", 42);
        store.SetString("name", "ベルブルック");
        Assert.True(store.Save());
        var again = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        Assert.Equal(42, again.GetInt("floor", -1));
        Assert.Equal("ベルブルック", again.GetString("name"));
        Assert.Equal(7, again.GetInt("missing", 7));
    }

    [Fact]
    public void ASaveCutBeforeItsRenameLeavesTheOldFile()
    {
        var store = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        store.SetInt("floor", 1);
        store.Save();
        // The hook runs when the temporary file is written but not yet renamed, so the throw
        // leaves both files on disk: floor 1 in the save, the new text beside it.
        var backend = new FilePreferenceBackend(File1) { beforeRename = () => throw new IOException("power cut") };
        var rig = new EngineRig(backend);
        rig.rt.preferences.SetInt("floor", 2);
        Assert.False(rig.rt.preferences.Save());
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Error && l.message.Contains("power cut"));
        Assert.True(File.Exists(backend.TempPath));
        var again = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        Assert.Equal(1, again.GetInt("floor"));
        // Starting on the same path cleared the leftover temporary file.
        Assert.False(File.Exists(backend.TempPath));
    }

    [Fact]
    public void ACorruptFileGivesDefaultsIsKeptAsideAndIsLogged()
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllBytes(File1, new byte[] { 0x7b, 0xff, 0x00, 0x13, 0x22, 0x80 });
        var rig = new EngineRig(new FilePreferenceBackend(File1));
        Assert.Equal(5, rig.rt.preferences.GetInt("floor", 5));
        Assert.Single(Directory.GetFiles(m_dir, "save.json.corrupt-*"));
        // Moved aside, so the fresh save below does not meet the corrupt bytes again.
        Assert.False(File.Exists(File1));
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("corrupt"));
        // the game goes on and saves fresh values
        rig.rt.preferences.SetInt("floor", 3);
        Assert.True(rig.rt.preferences.Save());
        Assert.Equal(3, new EngineRig(new FilePreferenceBackend(File1)).rt.preferences.GetInt("floor"));
    }

    [Fact]
    public void MemoryBackendTellsWrittenFromSaved()
    {
        var mem = new MemoryPreferenceBackend();
        var store = new EngineRig(mem).rt.preferences;
        store.SetInt("k", 9);
        Assert.Equal(9, store.GetInt("k"));
        Assert.False(mem.saved.ints.ContainsKey("k"));
        Assert.True(store.isDirty);
        store.Save();
        Assert.Equal(9, mem.saved.ints["k"]);
        store.SetInt("k", 10);
        // A change after the save stays in the store: the saved copy keeps 9 and the save count
        // stays at 1.
        Assert.Equal(9, mem.saved.ints["k"]);
        Assert.Equal(1, mem.saveCount);
    }
}
