using System.Text.Json;

namespace Velbrook.Engine;

/// <summary>Where the store's values live between runs.</summary>
public interface IPreferenceBackend
{
    /// <summary>Reads the saved values; a corrupt save is reported as an exception of type <see cref="InvalidDataException"/>.</summary>
    PreferenceData Load();
    void Save(PreferenceData data);
}

public sealed class PreferenceData
{
    public Dictionary<string, int> ints { get; set; } = new();
    public Dictionary<string, string> strings { get; set; } = new();

    public PreferenceData Clone() => new() { ints = new(ints), strings = new(strings) };
}

/// <summary>
/// Key-value progress store: values are written to memory and reach the backend only on <see cref="Save"/>.
/// </summary>
public sealed class PreferenceStore
{
    private readonly IPreferenceBackend m_backend;
    private readonly Logger m_log;
    private PreferenceData m_data;

    public bool isDirty { get; private set; }

    public PreferenceStore(IPreferenceBackend backend, Logger log)
    {
        m_backend = backend;
        m_log = log;
        try { m_data = backend.Load(); }
        catch (Exception e)
        {
            m_log.Warning($"Saved progress could not be read, starting from defaults: {e.Message}");
            m_data = new PreferenceData();
        }
    }

    public static PreferenceStore Current => Runtime.Current.preferences;

    public int GetInt(string key, int defaultValue = 0) => m_data.ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { m_data.ints[key] = value; isDirty = true; }
    public string GetString(string key, string defaultValue = "") => m_data.strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) { m_data.strings[key] = value ?? ""; isDirty = true; }
    public bool HasKey(string key) => m_data.ints.ContainsKey(key) || m_data.strings.ContainsKey(key);
    public void DeleteKey(string key) { if (m_data.ints.Remove(key) | m_data.strings.Remove(key)) isDirty = true; }
    public void DeleteAll() { m_data = new PreferenceData(); isDirty = true; }

    /// <summary>Writes everything to the backend. A failed save is logged and the values stay in memory.</summary>
    public bool Save()
    {
        try
        {
            m_backend.Save(m_data.Clone());
            isDirty = false;
            return true;
        }
        catch (Exception e)
        {
            m_log.Error($"Progress could not be saved: {e.Message}");
            return false;
        }
    }
}

/// <summary>In memory; tells what was written from what was saved.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    public PreferenceData saved = new();
    public int saveCount;
    public PreferenceData Load() => saved.Clone();
    public void Save(PreferenceData data) { saved = data.Clone(); saveCount++; }
}

/// <summary>
/// A JSON file. Saving writes a temporary file, flushes it to disk and renames it over the old one,
/// so an interrupted save leaves the previous file intact. A corrupt file is moved aside and logged.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };
    public string path { get; }
    /// <summary>Runs between the flush and the rename (tests simulate a crash here).</summary>
    internal Action? beforeRename;

    public FilePreferenceBackend(string path, Logger? log = null)
    {
        this.path = Path.GetFullPath(path);
        _ = log; // the store reports load problems to the runtime's log (once)
    }

    public string TempPath => path + ".tmp";

    public PreferenceData Load()
    {
        if (File.Exists(TempPath))
        {
            // A save that died before its rename: the old file is the good one.
            try { File.Delete(TempPath); } catch (IOException) { }
        }
        if (!File.Exists(path)) return new PreferenceData();
        try
        {
            var text = File.ReadAllText(path);
            var data = JsonSerializer.Deserialize<PreferenceData>(text, s_json) ?? throw new InvalidDataException("empty document");
            data.ints ??= new();
            data.strings ??= new();
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            // Keep the bad file for a look later and report it; the store logs it and starts from defaults.
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
            try { File.Move(path, aside); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            var msg = $"Save file '{path}' is corrupt ({e.Message}); kept as '{aside}'.";
            throw new InvalidDataException(msg, e);
        }
    }

    public void Save(PreferenceData data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(data, s_json);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        beforeRename?.Invoke();
        File.Move(TempPath, path, true);
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/velbrook or ~/.local/share/velbrook (per-OS equivalents elsewhere).</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "velbrook");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, "velbrook");
    }
}
