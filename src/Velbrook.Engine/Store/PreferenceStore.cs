namespace Velbrook.Engine.Store;

/// <summary>
/// Key-value progress store: values are written to memory and reach the backend only on <see cref="Save"/>.
/// A save that could not be read (rather than one with bad content) is never written over while this store lives.
/// </summary>
public sealed class PreferenceStore
{
    private readonly IPreferenceBackend m_backend;
    private readonly Logger m_log;
    private PreferenceData m_data;

    public bool isDirty { get; private set; }

    /// <summary>Why saving is off for this run, or null when saves go through.</summary>
    public string? saveRefusal { get; }

    public PreferenceStore(IPreferenceBackend backend, Logger log)
    {
        m_backend = backend;
        m_log = log;
        try
        {
            m_data = backend.Load();
            foreach (var w in m_data.loadWarnings) m_log.Warning(w);
        }
        catch (InvalidDataException e)
        {
            m_log.Warning($"Saved progress could not be read, starting from defaults: {e.Message}");
            m_data = new PreferenceData();
        }
        catch (Exception e)
        {
            // The values may still be there (a permission, a disk fault): writing defaults over them would lose them.
            saveRefusal = $"the saved progress could not be read ({e.Message})";
            m_log.Error($"Saved progress could not be read: {e.Message}. Starting from defaults; nothing will be saved until the game restarts, so the save is left as it is.");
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

    /// <summary>Writes everything to the backend. A failed or refused save is logged and the values stay in memory.</summary>
    public bool Save()
    {
        int count = m_data.ints.Count + m_data.strings.Count;
        if (saveRefusal != null)
        {
            m_log.Info($"Progress not saved ({count} values): {saveRefusal}.");
            return false;
        }
        try
        {
            m_backend.Save(m_data.Clone());
            isDirty = false;
            m_log.Info($"Progress saved ({count} values).");
            return true;
        }
        catch (Exception e)
        {
            m_log.Error($"Progress could not be saved: {e.Message}");
            return false;
        }
    }
}
