using System.Text.Json;

namespace Velbrook.Engine.Store;

/// <summary>
/// A JSON file. Saving writes a temporary file, flushes it to disk and renames it over the old one,
/// so an interrupted save leaves the previous file intact. A file with bad content is kept aside and logged;
/// a bad value drops only its own key.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };
    private const int MaxShownValue = 40;

    public string path { get; }
    /// <summary>Runs between the flush and the rename (tests simulate a crash here).</summary>
    internal Action? beforeRename;
    /// <summary>Reads the file's bytes (tests simulate a disk that refuses here).</summary>
    internal Func<string, byte[]> readFile = File.ReadAllBytes;

    public FilePreferenceBackend(string path, Logger? log = null)
    {
        this.path = Path.GetFullPath(path);
        _ = log; // the store reports load problems to the runtime's log (once)
    }

    public string TempPath => path + ".tmp";

    public PreferenceData Load()
    {
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a save file");
        if (File.Exists(TempPath))
        {
            // A save that died before its rename: the old file is the good one.
            try { File.Delete(TempPath); } catch (IOException) { }
        }
        if (!File.Exists(path)) return new PreferenceData();
        // Permission and disk errors pass on as they are: the store must not write over a file it could not read.
        var bytes = readFile(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(WithoutBom(bytes));
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw Corrupt(e.Message, e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Corrupt("not a JSON object", null);
            var data = new PreferenceData();
            var dropped = new List<string>();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.NameEquals("ints")) ReadSection(section.Value, "ints", dropped, (k, v) =>
                {
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) return false;
                    data.ints[k] = n;
                    return true;
                });
                else if (section.NameEquals("strings")) ReadSection(section.Value, "strings", dropped, (k, v) =>
                {
                    if (v.ValueKind != JsonValueKind.String) return false;
                    data.strings[k] = v.GetString()!;
                    return true;
                });
            }
            if (dropped.Count > 0)
            {
                // The good keys stay in the file (a copy, not a move), so nothing is lost before the next save.
                string aside = KeepAside(copy: true);
                foreach (var d in dropped) data.loadWarnings.Add($"Save file '{path}': dropped {d}; the other values are kept. The file as it was is kept as '{aside}'.");
            }
            return data;
        }
    }

    private static void ReadSection(JsonElement section, string name, List<string> dropped, Func<string, JsonElement, bool> take)
    {
        if (section.ValueKind == JsonValueKind.Null) return;
        if (section.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"the whole '{name}' section ({section.ValueKind})");
            return;
        }
        foreach (var p in section.EnumerateObject())
        {
            if (take(p.Name, p.Value)) continue;
            string shown = p.Value.ValueKind == JsonValueKind.String ? "a string" : p.Value.GetRawText();
            if (shown.Length > MaxShownValue) shown = shown[..MaxShownValue] + "…";
            dropped.Add(name == "ints" ? $"key '{p.Name}' ({shown} is not a 32-bit integer)" : $"key '{p.Name}' (not a string)");
        }
    }

    private static ReadOnlyMemory<byte> WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;

    private InvalidDataException Corrupt(string why, Exception? inner)
    {
        // Keep the bad file for a look later and report it; the store logs it and starts from defaults.
        string aside = KeepAside(copy: false);
        return new InvalidDataException($"Save file '{path}' is corrupt ({why}); kept as '{aside}'.", inner);
    }

    private string KeepAside(bool copy)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        var aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (copy) File.Copy(path, aside); else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(could not be kept aside)"; }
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
        try { File.Move(TempPath, path, true); }
        catch
        {
            // The rename itself failed (the old file stays): do not leave the temporary file behind.
            try { File.Delete(TempPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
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
