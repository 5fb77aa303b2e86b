using System.Text;

namespace Velbrook.Engine.Store;

/// <summary>
/// A JSON file (see <see cref="SaveFileText"/>). Saving writes a temporary file, flushes it to disk and renames it over the old one,
/// so an interrupted save leaves the previous file intact. A file with bad content is kept aside and logged;
/// a bad value drops only its own key.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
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
        return Parse(readFile(path));
    }

    private PreferenceData Parse(byte[] bytes)
    {
        var data = new PreferenceData();
        var dropped = new List<string>();
        try
        {
            var reader = new SaveFileText.Reader(WithoutBom(bytes).Span);
            if (!reader.BeginTop())
            {
                reader.End();
                throw Corrupt("not a JSON object", null);
            }
            bool first = true;
            for (string? name = reader.NextName(ref first); name != null; name = reader.NextName(ref first))
            {
                if (name is "ints" or "strings") ReadSection(ref reader, name, data, dropped);
                else reader.SkipValue();
            }
            reader.End();
        }
        catch (SaveFileText.MalformedException e)
        {
            throw Corrupt(e.Message, e);
        }
        if (dropped.Count > 0)
        {
            // The good keys stay in the file (a copy, not a move), so nothing is lost before the next save.
            string aside = KeepAside(copy: true);
            foreach (var d in dropped) data.loadWarnings.Add($"Save file '{path}': dropped {d}; the other values are kept. The file as it was is kept as '{aside}'.");
        }
        return data;
    }

    private static void ReadSection(ref SaveFileText.Reader reader, string name, PreferenceData data, List<string> dropped)
    {
        var kind = reader.PeekKind();
        if (kind == SaveFileText.Kind.Null)
        {
            reader.SkipValue();
            return;
        }
        if (kind != SaveFileText.Kind.Object)
        {
            dropped.Add($"the whole '{name}' section ({kind})");
            reader.SkipValue();
            return;
        }
        bool ints = name == "ints";
        reader.BeginObject();
        bool first = true;
        for (string? key = reader.NextName(ref first); key != null; key = reader.NextName(ref first))
        {
            var k = reader.PeekKind();
            string shown;
            if (ints && k == SaveFileText.Kind.Number)
            {
                if (reader.ReadInt(out int n, out var written))
                {
                    data.ints[key] = n;
                    continue;
                }
                shown = Encoding.UTF8.GetString(written);
            }
            else if (!ints && k == SaveFileText.Kind.String)
            {
                // A string of broken UTF-8 is one bad value, not an unreadable save.
                string? text = reader.ReadString();
                if (text != null)
                {
                    data.strings[key] = text;
                    continue;
                }
                shown = "a string";
            }
            else
            {
                var raw = reader.SkipValue();
                shown = k == SaveFileText.Kind.String ? "a string" : Encoding.UTF8.GetString(raw);
            }
            if (shown.Length > MaxShownValue) shown = shown[..MaxShownValue] + "…";
            dropped.Add(ints ? $"key '{key}' ({shown} is not a 32-bit integer)" : $"key '{key}' (not a string)");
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
        var bytes = SaveFileText.Write(data);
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
}
