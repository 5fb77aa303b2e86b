namespace Velbrook.Engine.Store;

/// <summary>The stored values, as saved.</summary>
public sealed class PreferenceData
{
    public Dictionary<string, int> ints { get; set; } = new();
    public Dictionary<string, string> strings { get; set; } = new();

    /// <summary>What the last load had to drop (one line per key); never saved.</summary>
    public List<string> loadWarnings { get; } = new();

    public PreferenceData Clone() => new() { ints = new(ints), strings = new(strings) };
}
